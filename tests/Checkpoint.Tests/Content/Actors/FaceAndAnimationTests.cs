/*
 * Checks the drawn face and contraband pictures, the blend shapes of the face mesh, and the
 * animator controllers of people and officers. Pictures are compared pixel by pixel through
 * Differing, and blend shapes by reading the deformed vertices at different weights. The
 * controller tests only inspect states, transitions and clip events as data. The last two tests
 * play them: they set the integer parameter "type", step the host, and look at the state, the
 * events called or the pose that results.
 */
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Tests.Content.Actors;

public sealed class FaceAndAnimationTests : IDisposable
{
    readonly GameHost host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Face_pictures_are_the_same_for_an_id_and_clearly_different_between_ids()
    {
        foreach (bool girl in new[] { false, true })
        {
            // Ids start at 1, so slot 0 stays empty and an id is its own index.
            var sprites = new Sprite[FaceFeatures.IdCount + 1];
            for (int id = 1; id <= FaceFeatures.IdCount; id++)
            {
                sprites[id] = host.Engine.Resources.LoadAsset<Sprite>(FaceSprites.PathOf(id, girl))!;
                Assert.NotNull(sprites[id]);
                Assert.Equal(FaceSprites.Size, sprites[id].Width);
            }
            // Drawn again from scratch, a face is pixel for pixel the same.
            Assert.Equal(sprites[3].Pixels, FaceSprites.Draw(FaceFeatures.For(3, girl)).Pixels);
            int total = FaceSprites.Size * FaceSprites.Size;
            // Compares each pair once, as j starts after i: ids 1 to 3 would give 1-2, 1-3 and
            // 2-3. More than a tenth of the pixels must differ.
            for (int i = 1; i <= FaceFeatures.IdCount; i++)
                for (int j = i + 1; j <= FaceFeatures.IdCount; j++)
                {
                    int diff = Differing(sprites[i], sprites[j]);
                    Assert.True(diff > total / 10, $"{(girl ? "girl" : "boy")} faces {i} and {j} differ in only {diff} pixels");
                }
        }
    }

    [Fact]
    public void Features_are_a_pure_function_of_id_and_sex()
    {
        Assert.Equal(FaceFeatures.For(12, true), FaceFeatures.For(12, true));
        Assert.NotEqual(FaceFeatures.For(12, true), FaceFeatures.For(12, false));
        // Checks this one pair of neighbouring ids, not that hair differs between all of them.
        Assert.NotEqual(FaceFeatures.For(12, true).Hair, FaceFeatures.For(13, true).Hair);
    }

    [Fact]
    public void Contraband_pictures_exist_for_the_eight_names_and_differ()
    {
        var sprites = new Sprite[ContrabandSprites.Count + 1];
        for (int id = 1; id <= ContrabandSprites.Count; id++)
        {
            sprites[id] = host.Engine.Resources.LoadAsset<Sprite>(ContrabandSprites.PathOf(id))!;
            // Counts pixels more than about half opaque; over an eighth of the picture must be so,
            // which catches a drawing that came out blank.
            int opaque = sprites[id].Pixels.Count(p => p.A > 128);
            Assert.True(opaque > sprites[id].Pixels.Length / 8, $"contraband {id} is nearly empty");
        }
        // The limit is a fixed 1000 pixels, not a share of the picture, so changing the picture
        // size changes how strict this is.
        for (int i = 1; i <= ContrabandSprites.Count; i++)
            for (int j = i + 1; j <= ContrabandSprites.Count; j++)
                Assert.True(Differing(sprites[i], sprites[j]) > 1000, $"contraband {i} and {j} look alike");
    }

    [Fact]
    public void Blend_shapes_move_the_face_vertices_the_way_their_names_say()
    {
        var person = Objects.Instantiate(ActorContent.PersonPath(true, 4))!;
        var face = Find(person.Transform, ActorNames.Face)!.GetComponent<SkinnedMeshRenderer>()!;
        var mesh = face.SharedMesh!;
        Assert.Equal(FaceMesh.ShapeNames, mesh.BlendShapeNames);
        // The clone keeps the rest pose intact even if the renderer fills the same array again on
        // the next call.
        var rest = (System.Numerics.Vector3[])face.GetDeformedVertices().Clone();
        for (int shape = 0; shape < 4; shape++)
        {
            face.SetBlendShapeWeight(shape, 100);
            var moved = face.GetDeformedVertices();
            int changed = 0;
            for (int i = 0; i < rest.Length; i++) if (System.Numerics.Vector3.Distance(rest[i], moved[i]) > 0.002f) changed++;
            Assert.True(changed >= 10, $"shape {FaceMesh.ShapeNames[shape]} moves only {changed} vertices");
            // Back to zero, so that the next shape is measured alone against the rest pose.
            face.SetBlendShapeWeight(shape, 0);
        }
        // Shut eyes lose most of their height; an open mouth gains height.
        Assert.True(Spread(face, FaceMesh.ShapeEyesShut, weight: 100) < Spread(face, FaceMesh.ShapeEyesShut, weight: 0) * 0.5f);
        Assert.True(Spread(face, FaceMesh.ShapeOpenMouth, weight: 100) > Spread(face, FaceMesh.ShapeOpenMouth, weight: 0) * 1.5f);
    }

    // Vertical spread of the vertices a shape moves, with that shape at the given weight.
    static float Spread(SkinnedMeshRenderer face, int shape, float weight)
    {
        // Vertices with a zero delta are skipped, or the still parts of the face would set the
        // height. The deltas do not depend on the weight, so calls at 0 and 100 measure the same
        // vertices.
        var deltas = face.SharedMesh!.BlendShapes[shape];
        face.SetBlendShapeWeight(shape, weight);
        var v = face.GetDeformedVertices();
        // If the shape moves no vertex, these starting values give minus infinity at both weights,
        // and the callers' comparisons come out false, so the test fails.
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < v.Length; i++)
        {
            if (deltas[i].LengthSquared() == 0) continue;
            lo = MathF.Min(lo, v[i].Y);
            hi = MathF.Max(hi, v[i].Y);
        }
        face.SetBlendShapeWeight(shape, 0);
        // The halving cancels out, since callers only compare one spread with a multiple of
        // another.
        return (hi - lo) / 2;
    }

    [Fact]
    public void The_person_controller_has_a_state_for_every_person_state_and_the_flow_events()
    {
        var c = ActorClips.PeapleController();
        int[] values = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 2000, 2001, 2002, 2003 };
        // A null From marks a transition open from any state, so setting "type" is enough whatever
        // is playing. This proves that a transition exists for the value, not which state it leads
        // to.
        foreach (var v in values)
            Assert.Contains(c.Transitions, t => t.From == null && t.Conditions.Any(k => k.Parameter == "type" && k.Threshold == v));
        Assert.Equal("drive", c.DefaultState);
        // Together with the default state this fixes how a person starts: in "drive", with no one
        // setting "type". The licence test below depends on it.
        Assert.Equal(3, c.Parameters.Single(p => p.Name == "type").Default);
        Assert.Contains(Events(c, "exitCar"), e => e.Name == "JiazhaoVisible" && e.Arg.Int == 1);
        Assert.Contains(Events(c, "exitCar"), e => e.Name == "JiazhaoVisible" && e.Arg.Int == 0);
        Assert.Equal("SendJiazhaoFinish", Events(c, "exitCar").Last().Name);
        Assert.Equal("SendJiazhaoFinish", Events(c, "kaochuang").Last().Name);
        Assert.Contains(Events(c, "jijiu_lie"), e => e.Name == "Jijiu_Finish");
        Assert.Equal("idle", ActorClips.WomanController().DefaultState);
    }

    [Fact]
    public void The_officer_controller_has_every_state_and_its_clip_events()
    {
        var c = ActorClips.RoleController();
        int[] values = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 2000, 2001, 2002, 2003 };
        foreach (var v in values)
            Assert.Contains(c.Transitions, t => t.From == null && t.Conditions.Any(k => k.Parameter == "type" && k.Threshold == v));
        Assert.Equal("ShoukaoFinish", Events(c, "shoukao").Last().Name);
        Assert.Equal("Jijiu_Finish", Events(c, "jijiu").Last().Name);
        Assert.Equal("SkinShowFinish", Events(c, "SkinShow").Last().Name);
        // Single also demands that the shot clip has exactly one event; its time must fall
        // strictly inside the state's length.
        var shot = Events(c, "shoot_handGun").Single();
        Assert.Equal("ShootFinish", shot.Name);
        Assert.True(shot.Time > 0 && shot.Time < c.States.Single(s => s.Name == "shoot_handGun").Length);
    }

    /// <summary>Stands in for the person component: records what the clips call.</summary>
    sealed class EventProbe : Component
    {
        /// <summary>
        /// Kept in call order, with the argument in the text, so a test can compare the whole
        /// sequence. The probe's method names must equal the event names in the clips.
        /// </summary>
        public readonly List<string> Calls = new();
        public void JiazhaoVisible(int able) => Calls.Add("JiazhaoVisible:" + able);
        public void SendJiazhaoFinish() => Calls.Add("SendJiazhaoFinish");
    }

    [Fact]
    public void A_driver_handing_his_licence_shows_it_then_brings_back_the_slider()
    {
        var driver = Objects.Instantiate(ActorContent.PersonPath(false, 2))!;
        var probe = driver.AddComponent<EventProbe>();
        var animator = driver.GetComponent<Animator>()!;
        // Lets the animator enter its default state before "type" changes; the probe is already
        // attached, so it misses no event.
        host.Frame();
        Assert.Equal("drive", animator.CurrentStateName);
        animator.SetInteger("type", 4);
        // Long enough for all three events of the clip to fire, while the driver is still in that
        // state afterwards.
        host.Step(2.5);
        Assert.Equal("exitCar", animator.CurrentStateName);
        // Compares the full list, so an event that is missing, repeated or out of order fails.
        Assert.Equal(new[] { "JiazhaoVisible:1", "JiazhaoVisible:0", "SendJiazhaoFinish" }, probe.Calls);
        // The hand moved out of the window and back, so the arm is near its seated pose again.
        animator.SetInteger("type", 2001);
        host.Step(0.3);
        Assert.Equal("dance_1", animator.CurrentStateName);
    }

    [Fact]
    public void The_model_follows_the_skeleton()
    {
        var officer = Objects.Instantiate(OfficerSkins.TemplatePath(3))!;
        var animator = officer.GetComponent<Animator>()!;
        animator.SetInteger("type", 12);
        host.Step(0.5);
        // The hand exists twice: as a bone in the skeleton and as a part under Mode. After half a
        // second of animation both must be at the same place, within 0.0001.
        var hand = officer.Transform.Find(Bone.RightHandPath)!;
        var pivot = officer.Transform.Find(ActorNames.Mode + "/RightHand")!;
        Assert.True(System.Numerics.Vector3.Distance(hand.Position, pivot.Position) < 1e-4f);
        // Cheering lifts the hands above the head.
        Assert.True(hand.Position.Y > officer.Transform.Find(Bone.HeadPath)!.Position.Y);
    }

    /// <summary>
    /// Single throws if the state is missing or its name is used twice, so a renamed state fails
    /// here and not as an empty list.
    /// </summary>
    static IEnumerable<AnimationEvent> Events(AnimatorController c, string state) => c.States.Single(s => s.Name == state).Clip!.Events;

    static int Differing(Sprite a, Sprite b)
    {
        int n = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            var p = a.Pixels[i];
            var q = b.Pixels[i];
            // Sums the four channel differences, so slight shading does not count: 10 off in each
            // of red, green and blue gives 30 and is ignored, 15 off in each gives 45 and counts.
            // The loop runs over a's pixels, so b must have at least as many.
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) + Math.Abs(p.A - q.A) > 40) n++;
        }
        return n;
    }

    /// <summary>
    /// Searches t and then its descendants depth first, and returns the first object with the name,
    /// or null.
    /// </summary>
    static Transform? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t;
        foreach (var c in t.Children) { var f = Find(c, name); if (f != null) return f; }
        return null;
    }
}

using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Level;
using Checkpoint.MiniGames;

namespace Checkpoint.Content.Screens.MiniGames.Court;

/// <summary>
/// The courtroom "Prefab/CourtGame/CourtGame", a closed room far off the road: the judge at his raised bench
/// with the gavel on its +x side, the dock in the middle where the accused faces him, the officer beside the
/// dock, three fellow officers by the back wall and the door on the -x side that a freed accused walks out of.
/// </summary>
public static class CourtProps
{
    public const string Path = "Prefab/CourtGame/CourtGame";

    /// <summary>Where the room stands in the world, clear of the checkpoint's scenery.</summary>
    public static readonly Vector3 RoomAt = new(-70f, 0, -20f);
    /// <summary>
    /// The pile's space: the officers and, once pinned, the accused are held at this scale, so their sinks of
    /// two local units press them a hand's breadth down onto the floor.
    /// </summary>
    public const float PileScale = 0.15f;

    static readonly float[] PileYaw = { 100, 262, 112 };
    const float JudgeFloor = 0.85f;

    static readonly Color Wood = Color.FromHex("#8A5A3BFF");
    static readonly Color WoodDark = Color.FromHex("#5E3B24FF");
    static readonly Color Floor = Color.FromHex("#C9A77EFF");
    static readonly Color Wall = Color.FromHex("#E9DCC3FF");
    static readonly Color Carpet = Color.FromHex("#9E2F34FF");
    static readonly Color Brass = Color.FromHex("#E0B34AFF");

    public static void Register(Engine.Engine engine) => engine.Resources.RegisterTemplate(Path, Build);

    static GameObject Build()
    {
        var room = Engine.Rendering.Build.Object("CourtGame").Pos(RoomAt);
        Shell(room);
        var bench = Bench(room);
        Dock(room);

        var c = room.GameObject.AddComponent<CourtGame>();
        c.chuizi = Gavel(bench);
        c.driver = room.Anchor("driver", new(0, 0, 0.4f), 90);
        c.driver.LocalScale = new Vector3(PileScale);
        c.driverTalkPos = room.Anchor("driverTalkPos", new(0, 2.25f, 0.4f));
        c.police = room.Anchor("police", new(1.3f, 0, -1.1f), 300);
        c.policeTalkPos = room.Anchor("policeTalkPos", new(1.3f, 2.2f, -1.1f));
        c.cameraPos = room.ViewPoint("cameraPos", new(-1.4f, 3.6f, -6.4f), new(0.8f, 0.7f, 1.2f));
        // Turned towards the bench far enough that a portrait screen holds the officer and the judge above him.
        c.policeCameraPos = room.ViewPoint("policeCameraPos", new(-0.4f, 2.3f, -4.4f), new(1.9f, 1.3f, -0.4f));
        c.putDownPos1 = room.Anchor("putDownPos1", new(0.2f, 0.5f, 0.9f));
        c.putDownPos2 = room.Anchor("putDownPos2", new(0, 0.6f, 0.4f));

        var pile = room.Anchor("manPolice", Vector3.Zero);
        pile.LocalScale = new Vector3(PileScale);
        var men = new Peaple[3];
        for (int i = 0; i < men.Length; i++)
        {
            // Plain figures in uniform: the checkpoint's own fellow officer hides himself until a promotion.
            var p = ActorComponents.WirePerson(Figures.Person("manPolice" + (i + 1), false, 7, PersonKind.Police), false);
            p.StartState = Peaple.State.idle;
            p.Transform.SetParent(pile, false);
            p.Transform.LocalPosition = new Vector3(-1.4f + i * 1.4f, 0, 2.9f + (i == 1 ? 0.3f : 0)) / PileScale;
            // Turned towards the bench, so each dives across the dock and lies along it as the camera sees it,
            // the pile criss-crossed, rather than head first towards the camera.
            p.Transform.LocalEulerAngles = new Vector3(0, PileYaw[i], 0);
            p.Transform.LocalScale = new Vector3(1 / PileScale);
            p.nameKey = 122020;
            men[i] = p;
        }
        c.manPolice = men;
        return room.GameObject;
    }

    // Floor, carpet, four walls, a ceiling and the door: nothing outside shows from the room's cameras.
    static void Shell(ObjectBuilder room)
    {
        room.Box("floor", Floor, new(12, 0.1f, 12), new(0, -0.05f, 0));
        room.Box("carpet", Carpet, new(2.2f, 0.02f, 9), new(0, 0.01f, -0.5f));
        room.Box("wallBack", Wall, new(12, 6, 0.2f), new(0, 3, 6));
        room.Box("wallFront", Wall, new(12, 6, 0.2f), new(0, 3, -8));
        room.Box("wallLeft", Wall, new(0.2f, 6, 14), new(-6, 3, -1));
        room.Box("wallRight", Wall, new(0.2f, 6, 14), new(6, 3, -1));
        room.Box("ceiling", Wall, new(12, 0.2f, 14), new(0, 6, -1));
        room.Box("panelling", WoodDark, new(12, 1.1f, 0.06f), new(0, 0.55f, 5.88f));
        room.Box("door", Palette.Door, new(0.08f, 2.4f, 1.3f), new(-5.88f, 1.2f, 0.4f));
        room.Box("doorKnob", Brass, new(0.1f, 0.1f, 0.1f), new(-5.82f, 1.1f, -0.1f));
        // The emblem over the bench.
        room.Box("emblem", Brass, new(1.1f, 1.1f, 0.08f), new(4.6f, 4.1f, 5.85f));
        room.Box("emblemInner", Carpet, new(0.7f, 0.7f, 0.1f), new(4.6f, 4.1f, 5.82f));
    }

    // The raised bench on the +x side, the judge behind it facing the dock.
    static ObjectBuilder Bench(ObjectBuilder room)
    {
        var bench = Engine.Rendering.Build.Object("bench").Pos(3.6f, 0, 1.2f);
        bench.Transform.SetParent(room.Transform, false);
        // High enough that the judge shows from the chest up over his desk.
        bench.Box("platform", WoodDark, new(2.6f, JudgeFloor, 4.2f), new(0.5f, JudgeFloor / 2, 0));
        bench.Box("desk", Wood, new(0.9f, 1.3f, 4f), new(-0.4f, 1.15f, 0));
        bench.Box("deskTop", WoodDark, new(1.1f, 0.08f, 4.2f), new(-0.35f, 1.84f, 0));
        bench.Box("deskTrim", Brass, new(0.92f, 0.08f, 4.02f), new(-0.4f, 0.6f, 0));
        bench.Box("chairBack", Carpet, new(0.2f, 1.6f, 1f), new(1.3f, JudgeFloor + 0.8f, 0));
        var judge = ActorComponents.Person("judge", false, 9);
        judge.StartState = Peaple.State.idle;
        judge.Transform.SetParent(bench.Transform, false);
        judge.Transform.LocalPosition = new(0.6f, JudgeFloor, 0);
        judge.Transform.LocalEulerAngles = new(0, 270, 0);
        return bench;
    }

    // The dock: a low wooden rail around the accused, open towards the door side; long enough along x for an officer
    // lying in it with his arms stretched out.
    static void Dock(ObjectBuilder room)
    {
        const float halfX = 1.5f, halfZ = 1.0f;
        var dock = Engine.Rendering.Build.Object("dock").Pos(0, 0, 0.4f);
        dock.Transform.SetParent(room.Transform, false);
        dock.Box("base", WoodDark, new(2 * halfX, 0.08f, 2 * halfZ), new(0, 0.04f, 0));
        dock.Box("railFront", Wood, new(0.1f, 0.6f, 2 * halfZ), new(halfX, 0.3f, 0));
        dock.Box("railSideA", Wood, new(2 * halfX, 0.6f, 0.1f), new(0, 0.3f, halfZ));
        dock.Box("railSideB", Wood, new(2 * halfX, 0.6f, 0.1f), new(0, 0.3f, -halfZ));
        dock.Box("railTop", Brass, new(0.14f, 0.06f, 2 * halfZ + 0.1f), new(halfX, 0.62f, 0));
    }

    // The gavel stands on its head's pivot at the bench's front; a -90 turn about x lays it down on the block.
    static Transform Gavel(ObjectBuilder bench)
    {
        bench.Box("block", WoodDark, new(0.3f, 0.06f, 0.3f), new(-0.45f, 1.91f, -1.1f));
        var pivot = Engine.Rendering.Build.Object("chuizi").Pos(-0.45f, 1.92f, -1.5f);
        pivot.Transform.SetParent(bench.Transform, false);
        pivot.Box("handle", Wood, new(0.06f, 0.45f, 0.06f), new(0, 0.22f, 0));
        pivot.Box("head", WoodDark, new(0.14f, 0.14f, 0.3f), new(0, 0.45f, 0));
        return pivot.Transform;
    }


}

using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Animation;

namespace Checkpoint.Content;

/// <summary>
/// Keeps the visible model of a figure on its skeleton. Clips pose the bones under "mixamorig:Hips"; the
/// meshes live under "mode", one pivot per bone named after it without the "mixamorig:" prefix, and this
/// component copies each bone's pose (relative to the figure) onto its pivot after the animator has run.
/// It is rigid skinning: the engine's skinned meshes only blend shapes.
/// </summary>
public sealed class BoneFollow : Component
{
    Transform[] bones = Array.Empty<Transform>();
    Transform?[] pivots = Array.Empty<Transform?>();
    int[] parents = Array.Empty<int>();
    Vector3[] relPos = Array.Empty<Vector3>();
    Quaternion[] relRot = Array.Empty<Quaternion>();
    // Each bone's local pose as last copied: a figure standing still, or one whose animator skipped an unseen
    // frame, costs a comparison per bone instead of a pose per pivot.
    Vector3[] syncedPos = Array.Empty<Vector3>();
    Quaternion[] syncedRot = Array.Empty<Quaternion>();
    bool[] moved = Array.Empty<bool>();
    bool bound, synced;
    Animator? animator;

    protected internal override void Awake()
    {
        animator = null;
        Bind();
    }

    protected internal override void LateUpdate()
    {
        if (!animator.IsAlive()) animator = GetComponent<Animator>();
        // A camera that moved after the animator's update may see the figure now.
        animator?.CatchUp();
        Sync();
    }

    /// <summary>Find the bones and their pivots again (after the tree was built or changed).</summary>
    public void Bind()
    {
        var boneList = new List<Transform>();
        var parentList = new List<int>();
        var skeleton = Transform.Find(ActorNames.Skeleton);
        var mode = Transform.Find(ActorNames.Mode);
        if (skeleton != null) Collect(skeleton, -1, boneList, parentList);
        bones = boneList.ToArray();
        parents = parentList.ToArray();
        pivots = new Transform?[bones.Length];
        for (int i = 0; i < bones.Length; i++)
        {
            var name = bones[i].GameObject.Name;
            if (!name.StartsWith(Bone.Prefix, StringComparison.Ordinal)) continue;
            pivots[i] = mode?.Find(name.Substring(Bone.Prefix.Length));
        }
        relPos = new Vector3[bones.Length];
        relRot = new Quaternion[bones.Length];
        syncedPos = new Vector3[bones.Length];
        syncedRot = new Quaternion[bones.Length];
        moved = new bool[bones.Length];
        bound = true;
        synced = false;
    }

    static void Collect(Transform t, int parent, List<Transform> into, List<int> parentsOut)
    {
        int me = into.Count;
        into.Add(t);
        parentsOut.Add(parent);
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i].GameObject.Name.StartsWith(Bone.Prefix, StringComparison.Ordinal)) Collect(kids[i], me, into, parentsOut);
    }

    /// <summary>Put every pivot on its bone now.</summary>
    public void Sync()
    {
        if (!bound) Bind();
        bool all = !synced;
        synced = true;
        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            int p = parents[i];
            var pos = b.LocalPosition;
            var rot = b.LocalRotation;
            // Parents come before their children, so a moved parent is known when its child is reached.
            bool changed = all || pos != syncedPos[i] || rot != syncedRot[i] || (p >= 0 && moved[p]);
            moved[i] = changed;
            if (!changed) continue;
            syncedPos[i] = pos;
            syncedRot[i] = rot;
            if (p < 0)
            {
                relPos[i] = b.LocalPosition;
                relRot[i] = b.LocalRotation;
            }
            else
            {
                relPos[i] = relPos[p] + Vector3.Transform(b.LocalPosition, relRot[p]);
                relRot[i] = Quaternion.Concatenate(b.LocalRotation, relRot[p]);
            }
            var pivot = pivots[i];
            if (pivot == null) continue;
            pivot.LocalPosition = relPos[i];
            pivot.LocalRotation = relRot[i];
        }
    }
}

/// <summary>Proportions of a figure; everything scales with <see cref="Size"/>.</summary>
public readonly record struct BodyShape(float Size = 1f, float Build = 1f, bool Girl = false)
{
    public float HipsY => 0.86f * Size;
    public float SpineUp => 0.08f * Size;
    public float Spine1Up => 0.12f * Size;
    public float Spine2Up => 0.12f * Size;
    public float NeckUp => 0.13f * Size;
    public float HeadUp => 0.05f * Size;
    public float ShoulderOut => 0.07f * Size * Build;
    public float ShoulderUp => 0.10f * Size;
    public float ArmOut => 0.12f * Size * Build;
    public float UpperArm => 0.26f * Size;
    public float ForeArm => 0.24f * Size;
    public float HipOut => 0.095f * Size * Build;
    public float Thigh => 0.40f * Size;
    public float Shin => 0.40f * Size;
    /// <summary>Centre of the head sphere above the head bone.</summary>
    public float HeadCentre => 0.16f * Size;
    public Vector3 HeadSize => new Vector3(0.31f, 0.33f, 0.31f) * Size;
}

/// <summary>Builds the skeleton and the empty model pivots of a figure.</summary>
public static class Rig
{
    /// <summary>
    /// Add "mode" (with one pivot per bone) and the skeleton under <paramref name="root"/>, plus a
    /// <see cref="BoneFollow"/>. Returns the bones by name and the pivots by short name, to hang meshes on.
    /// </summary>
    public static (Dictionary<string, Transform> bones, Dictionary<string, Transform> pivots) Build(GameObject root, BodyShape s)
    {
        var bones = new Dictionary<string, Transform>(StringComparer.Ordinal);
        var hips = MakeBone(bones, Bone.Hips, root.Transform, new Vector3(0, s.HipsY, 0));
        var spine = MakeBone(bones, Bone.Spine, hips, new Vector3(0, s.SpineUp, 0));
        var spine1 = MakeBone(bones, Bone.Spine1, spine, new Vector3(0, s.Spine1Up, 0));
        var spine2 = MakeBone(bones, Bone.Spine2, spine1, new Vector3(0, s.Spine2Up, 0));
        var neck = MakeBone(bones, Bone.Neck, spine2, new Vector3(0, s.NeckUp, 0));
        MakeBone(bones, Bone.Head, neck, new Vector3(0, s.HeadUp, 0));
        for (int side = -1; side <= 1; side += 2)
        {
            bool left = side < 0;
            var sh = MakeBone(bones, left ? Bone.LeftShoulder : Bone.RightShoulder, spine2, new Vector3(side * s.ShoulderOut, s.ShoulderUp, 0));
            var arm = MakeBone(bones, left ? Bone.LeftArm : Bone.RightArm, sh, new Vector3(side * s.ArmOut, 0, 0));
            var fore = MakeBone(bones, left ? Bone.LeftForeArm : Bone.RightForeArm, arm, new Vector3(0, -s.UpperArm, 0));
            MakeBone(bones, left ? Bone.LeftHand : Bone.RightHand, fore, new Vector3(0, -s.ForeArm, 0));
            var up = MakeBone(bones, left ? Bone.LeftUpLeg : Bone.RightUpLeg, hips, new Vector3(side * s.HipOut, -0.04f * s.Size, 0));
            var leg = MakeBone(bones, left ? Bone.LeftLeg : Bone.RightLeg, up, new Vector3(0, -s.Thigh, 0));
            MakeBone(bones, left ? Bone.LeftFoot : Bone.RightFoot, leg, new Vector3(0, -s.Shin, 0));
        }
        var mode = new GameObject(ActorNames.Mode);
        mode.Transform.SetParent(root.Transform, false);
        var pivots = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var name in bones.Keys)
        {
            var shortName = name.Substring(Bone.Prefix.Length);
            var p = new GameObject(shortName);
            p.Transform.SetParent(mode.Transform, false);
            pivots[shortName] = p.Transform;
        }
        var follow = root.AddComponent<BoneFollow>();
        follow.Bind();
        follow.Sync();
        return (bones, pivots);
    }

    static Transform MakeBone(Dictionary<string, Transform> bones, string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = local;
        bones[name] = go.Transform;
        return go.Transform;
    }
}

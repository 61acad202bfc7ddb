using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Level;

namespace Checkpoint.Content.Screens.MiniGames.SavePeaple;

/// <summary>
/// The 3D side of the hostage rescue: a bound and gagged person sitting on the floor of a van's cargo bay, just
/// inside its rear doors, facing them: her feet and bound hands are towards the officer who opens them.
/// </summary>
public static class HostageProps
{
    public const string HostageName = "Hostage";
    /// <summary>Where on the floor she sits, from the middle of the bay.</summary>
    static readonly Vector3 Seat = new(0, 0, -0.35f);

    /// <summary>Lay a hostage on the boot floor: of the other sex from the driver and a face of her own.</summary>
    public static Peaple Bind(GameObject floor, CarSpec driver)
    {
        bool girl = !driver.Girl;
        int look = 1 + (driver.HeadId + 12) % CarSpec.FaceCount;
        var p = ActorComponents.Person(HostageName, girl, look);
        p.IsKidnap = true;
        p.StartState = Peaple.State.Kidnap;
        p.nameKey = (girl ? Peaple.girlNameStartKey : Peaple.boyNameStartKey) + (driver.NameKey + 7) % 20;
        var t = p.Transform;
        t.SetParent(floor.Transform, false);
        t.LocalPosition = Seat;
        t.LocalEulerAngles = new Vector3(0, 180, 0);
        return p;
    }
}

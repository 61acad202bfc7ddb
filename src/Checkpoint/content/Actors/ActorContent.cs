/*
 * Fills the engine's resources with path-keyed factories for cars, people and officer skins, and
 * for face and contraband sprites, and also seats a person in a car. Register hands over
 * delegates, not finished objects, after FaceMesh and ActorClips have done their own registration.
 * The path helpers build the keys, so a caller that uses them gets the same string that was
 * registered. Seat works on existing objects and relies on the seat anchors that Cars adds.
 */
using System.Globalization;
using Checkpoint.Engine;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Content;

/// <summary>Registers the actors of the checkpoint: cars, people, the officer's skins, faces and contraband pictures.</summary>
public static class ActorContent
{
    public const string CarPrefix = "Prefab/Car/";
    /// <summary>The chase's police car.</summary>
    public const string PoliceCarPath = CarPrefix + "car1";
    public const string PeoplePrefix = "Prefab/People/";
    public const string ManPolicePath = PeoplePrefix + "ManPolice";
    public const string ScoundrelPath = PeoplePrefix + "Scoundrel";
    public const string WomanPath = PeoplePrefix + "Woman";

    public static string CarPath(CarStyle style) => CarPrefix + style;
    /// <summary>
    /// Look 3 gives "Prefab/People/Girl/3" or "Prefab/People/Boy/3"; the invariant culture keeps
    /// the key independent of the machine's locale.
    /// </summary>
    public static string PersonPath(bool girl, int lookId) => PeoplePrefix + (girl ? "Girl/" : "Boy/") + lookId.ToString(CultureInfo.InvariantCulture);

    public static void Register(EngineWorld engine)
    {
        var res = engine.Resources;
        FaceMesh.Register(engine);
        ActorClips.Register(engine);
        foreach (CarStyle style in Enum.GetValues<CarStyle>())
        {
            var s = style;
            // The enum's value picks the paint, from Hatchback at 0 to Pickup at 3, so adding or
            // reordering styles means matching CarPaints.
            res.RegisterTemplate(CarPath(s), () => Cars.Create(s.ToString(), s, Palette.CarPaints[(int)s]));
        }
        res.RegisterTemplate(PoliceCarPath, () => Cars.PoliceCar("car1"));
        for (int id = 1; id <= FaceFeatures.IdCount; id++)
        {
            // A for loop shares one variable between its passes; without this copy, a delegate run
            // after the loop would see IdCount + 1.
            int i = id;
            res.RegisterTemplate(PersonPath(false, i), () => Figures.Person("Boy" + i.ToString(CultureInfo.InvariantCulture), false, i));
            res.RegisterTemplate(PersonPath(true, i), () => Figures.Person("Girl" + i.ToString(CultureInfo.InvariantCulture), true, i));
            res.RegisterSprite(FaceSprites.PathOf(i, false), () => FaceSprites.Draw(FaceFeatures.For(i, false)));
            res.RegisterSprite(FaceSprites.PathOf(i, true), () => FaceSprites.Draw(FaceFeatures.For(i, true)));
        }
        res.RegisterTemplate(ManPolicePath, () => Figures.Person("ManPolice", false, 7, PersonKind.Police));
        res.RegisterTemplate(ScoundrelPath, () => Figures.Person("Scoundrel", false, 13, PersonKind.Scoundrel));
        res.RegisterTemplate(WomanPath, () => Figures.Bystander("Woman", true, 3));
        for (int skin = 1; skin <= OfficerSkins.Count; skin++)
        {
            int k = skin;
            res.RegisterTemplate(OfficerSkins.TemplatePath(k), () => Figures.Officer(k));
        }
        for (int id = 1; id <= ContrabandSprites.Count; id++)
        {
            int i = id;
            res.RegisterSprite(ContrabandSprites.PathOf(i), () => ContrabandSprites.Draw(i));
        }
    }

    /// <summary>Seat a person on a car's driver seat (or passenger seat) at the seat's pose.</summary>
    public static void Seat(GameObject car, GameObject person, bool passenger = false)
    {
        var seat = car.Transform.Find(passenger ? ActorNames.PassengerParent : ActorNames.DriverParent);
        // Without the anchor the person stays where they were, and the caller gets no signal.
        if (seat == null) return;
        person.Transform.SetParent(seat, false);
        // Zero offset and identity rotation put the person's origin on the anchor, turned as the
        // seat is.
        person.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        person.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        // A driver keeps their current controller; a passenger without an Animator is still
        // seated.
        if (passenger && person.GetComponent<Checkpoint.Engine.Animation.Animator>() is { } animator)
            animator.Controller = ActorClips.PassengerController();
    }
}

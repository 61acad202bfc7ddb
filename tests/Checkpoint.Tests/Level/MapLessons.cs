using System.Globalization;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Level;

namespace Checkpoint.Tests.Level;

/// <summary>
/// What a map row promises a player who plays it right: every car of the queue comes up, every game its words name is
/// played, and a special day has the game it is built around. <see cref="Faults"/> lists the broken promises.
/// </summary>
public static class MapLessons
{
    /// <summary>The games a row's "Waits" column may name, each with the template whose presence says it is built.</summary>
    static readonly Dictionary<string, Func<MapRow, string>> Unbuilt = new()
    {
        ["speed gun"] = r => "Prefab/ScanCarGame/ScanCarGame" + Id(Math.Max(1, r.ScanCarGameId)),
        ["car crusher"] = _ => "Prefab/BreakCarGame/BreakCarGame",
        ["chase"] = _ => "Prefab/RunGame/RunGame1",
    };

    /// <param name="has">Whether the game registers a template or asset at a resource path.</param>
    /// <param name="template">The row's built map, when it is one of the table's: its figures are read as the level reads them.</param>
    public static List<string> Faults(MapRow row, Func<string, bool> has, GameObject? template = null)
    {
        var faults = new List<string>();
        void Fault(string what) => faults.Add($"map {row.Id}: {what}");

        var waits = row.Waits.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var game in waits)
        {
            if (!Unbuilt.TryGetValue(game, out var probe)) Fault($"waits for \"{game}\", which is no game still to come");
            else if (has(probe(row))) Fault($"still waits for \"{game}\", which is built");
        }
        bool Waits(string game) => Array.IndexOf(waits, game) >= 0;

        List<CarSpec> cars;
        try { cars = CarSpec.Parse(row); }
        catch (FormatException e)
        {
            Fault(e.Message);
            return faults;
        }

        SpecialDay(row, has, template, Waits, Fault);
        if (row.Kind is MapKind.Day or MapKind.Story && cars.Count == 0) Fault("has no queue");

        var words = row.Cars.Split('|');
        for (int i = 0; i < cars.Count; i++)
        {
            var c = cars[i];
            string car = "car " + (i + 1).ToString(CultureInfo.InvariantCulture);
            foreach (var word in c.Waiting)
            {
                if (word == "search") Fault($"{car} is frisked with nothing to find");
                else if (word == "cut") Fault($"{car} is cut, but no failed check offers the cut");
                else if (!Waits(word)) Fault($"{car} names \"{word}\", which the game does not play");
            }
            if (EndsTheDay(c, row, words[i]) && i < cars.Count - 1) Fault($"{car} ends the day before car {i + 2} comes up");
            foreach (var lost in CutShort(c)) Fault($"{car}: {lost}");
        }

        var wanted = cars.FindAll(c => c.IsWanted);
        if (row.Wanted != null && wanted.Count == 0) Fault("shows a wanted poster that nobody in the queue matches");
        if (row.Wanted == null && wanted.Count > 0) Fault("has a wanted driver but no poster");
        return faults;
    }

    static string Id(int n) => n.ToString(CultureInfo.InvariantCulture);

    static bool FailedCheck(CarSpec c) => c.PlateDiffers || c.FaceDiffers || c.FakeCard || c.IsWanted;

    /// <summary>Whether a car played right ends the day: an arrest, a game that ends it, or the cut-scene that takes the first car let go.</summary>
    static bool EndsTheDay(CarSpec c, MapRow row, string words) =>
        row.Kind == MapKind.Story || c.Guilty || c.Sick || c.Fire || c.Gunmen > 0 || c.Snipe
        || Flees(words);

    /// <summary>Whether a car's words make its driver flee in a chase ("chase", or "chase:N" for the road N).</summary>
    public static bool Flees(string words) =>
        words.Split(' ', StringSplitOptions.RemoveEmptyEntries).Any(w => w == "chase" || w.StartsWith("chase:", StringComparison.Ordinal));

    /// <summary>The games of one car that the way it is played right never reaches.</summary>
    static IEnumerable<string> CutShort(CarSpec c)
    {
        bool boot = c.HasBoot, bonnet = c.Refuel || c.Engine;
        // The plea for help and the fire both come with the opening lines, before any check.
        if (c.Sick || c.Fire)
        {
            string first = c.Sick ? "first aid" : "the car fire";
            if (c.Sick && c.Fire) yield return "first aid comes before the car fire";
            if (boot) yield return first + " comes before the boot is opened";
            if (bonnet) yield return first + " comes before the bonnet";
            if (c.Frisk || c.CarCut || c.Snipe || FailedCheck(c)) yield return first + " comes before the verdict";
        }
        // A failed check on the card brings the verdict at once: whatever waits under the lids is never opened.
        if (FailedCheck(c))
        {
            if (boot && (c.CodeCase || c.Bomb || c.Hostage || c.Gunmen > 0 || c.ContrabandPic != 0 && !c.Frisk))
                yield return "a failed check on the card comes before the boot's game";
            if (bonnet) yield return "a failed check on the card comes before the bonnet";
        }
        if (c.Guilty && !FailedCheck(c) && !(boot && (c.Bomb || c.Hostage || c.ContrabandPic != 0 && !c.Frisk)))
            yield return "is the one to arrest, but neither a check nor the boot shows it";
        // An innocent driver's verdict waits for every check he offers, or the boot and the bonnet could be skipped.
        if (!c.Guilty && (boot && c.Gunmen == 0 || bonnet))
        {
            int offered = (c.NoCard && !c.FakeCard ? 0 : 2) + (boot ? 1 : 0) + (bonnet ? 1 : 0);
            if (c.MatchNumber < offered) yield return $"the verdict comes after {c.MatchNumber} of the {offered} checks, before the boot or the bonnet";
        }
    }

    static void SpecialDay(MapRow row, Func<string, bool> has, GameObject? template, Func<string, bool> waits, Action<string> fault)
    {
        switch (row.Kind)
        {
            case MapKind.Court:
                if (!has("Prefab/CourtGame/CourtGame")) fault("is a court day without the courtroom");
                if (row.Court.Length < 2) fault("is a court day without its opening pair of answers");
                break;
            case MapKind.ScanCar:
                if (row.ScanCarGameId == 0 || row.ScanCarNumber <= 0) fault("is a speed-gun day without its game id or its number of speeders");
                else if (!waits("speed gun") && !has("Prefab/ScanCarGame/ScanCarGame" + Id(row.ScanCarGameId))) fault("is a speed-gun day without its game");
                break;
            case MapKind.BreakCar:
                if (row.BreakCarId == 0) fault("is a car-crusher day without its car");
                else if (!waits("car crusher") && !(has("Prefab/BreakCarGame/BreakCarGame") && has("Prefab/BreakCarGame/car" + Id(row.BreakCarId))))
                    fault("is a car-crusher day without the crusher or its car");
                break;
        }
        if (template == null) return;
        if (row.Kind == MapKind.Story && template.GetComponentInChildren<Story>(true) == null) fault("is a cut-scene day without its scene");
        if (row.Kind == MapKind.Timeline1 && template.GetComponentInChildren<Map1>(true) == null) fault("is a timeline day without its scene");
        if (row.Kind == MapKind.Timeline2 && template.GetComponentInChildren<Map2>(true) == null) fault("is a timeline day without its scene");
        foreach (var p in template.GetComponentsInChildren<Peaple>(true))
            if (p.RunGameId != 0 && !(has("Prefab/RunGame/RunGame" + Id(p.RunGameId)) && has("Prefab/Car/car1")))
                fault($"{p.Name} flees into a chase that has no template");
    }
}

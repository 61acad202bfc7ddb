using System.Globalization;

namespace Checkpoint.Content;

/// <summary>
/// One car of a map row, read from its words (see <see cref="MapRow"/>), with its driver's identity, its body style
/// (a word "hatchback", "sedan", "van" or "pickup" picks one) and paint, and any passenger.
/// </summary>
public sealed class CarSpec
{
    public int Index;
    public bool Girl;
    public int HeadId;
    /// <summary>The face id the figure in the car wears: the card's own, except for a driver whose photo differs.</summary>
    public int LookId;
    public CarStyle Style;
    /// <summary>Index into <see cref="Palette.CarPaints"/>.</summary>
    public int Paint;
    /// <summary>Face id of a passenger beside the driver, 0 for none.</summary>
    public int PassengerLook;
    public bool PassengerGirl;
    public int PassengerNameKey;
    /// <summary>The passenger is sick: the driver's opening line asks for help, and first aid follows it.</summary>
    public bool Sick;
    public int NameKey;
    public bool NoCard;
    public bool PlateDiffers, FaceDiffers, FakeCard, IsWanted;
    public int ContrabandPic;
    /// <summary>The driver is frisked: his contraband is hidden on his body, not in the boot.</summary>
    public bool Frisk;
    /// <summary>Contraband hides in the car's body: one list of picture ids per cut panel. Empty for a car not cut.</summary>
    public int[][] CutPics = Array.Empty<int[]>();
    public bool CarCut => CutPics.Length > 0;
    /// <summary>The car arrives smoking and bursts into flames after the driver's opening lines.</summary>
    public bool Fire;
    /// <summary>A bound hostage lies in the boot: the driver is the one to arrest, once she is freed.</summary>
    public bool Hostage;
    public bool PlainBoot, EmptyBoot;
    /// <summary>The boot holds a combination-lock case; its code opens it and its harmless content passes the boot.</summary>
    public bool CodeCase;
    /// <summary>The boot holds a time bomb: once defused the driver is the one to arrest.</summary>
    public bool Bomb;
    /// <summary>Armed men hiding in the boot: opening it starts the shoot-out, which ends the day.</summary>
    public int Gunmen;
    /// <summary>The car needs fuel, or an engine repair: its bonnet offers those games, and passes as one more matching check.</summary>
    public bool Refuel, Engine;
    /// <summary>After the check the driver breaks through the roadblock, and the sniper run ends the day.</summary>
    public bool Snipe;
    /// <summary>After the check the driver flees up the road, and the chase of this id ends the day; 0 for none.</summary>
    public int RunGameId;
    public int CardMoney;
    public int MatchingChecks;
    public readonly List<int> Opening = new();
    public readonly List<int> Closing = new();
    /// <summary>Words of the row this car cannot play: a mini-game not built yet, or a frisk or a cut the car gives no way to.</summary>
    public readonly List<string> Waiting = new();

    /// <summary>The driver is the one to arrest.</summary>
    public bool Guilty => PlateDiffers || FaceDiffers || FakeCard || IsWanted || ContrabandPic != 0 || Bomb || Hostage || CarCut;

    /// <summary>Checks the player must match before the verdict buttons come; 0 for the one to arrest.</summary>
    public int MatchNumber => Guilty ? 0 : Math.Max(1, MatchingChecks);

    public bool HasBoot => PlainBoot || EmptyBoot || CodeCase || Bomb || Gunmen > 0 || (ContrabandPic != 0 && !Frisk) || Hostage;

    public const int FaceCount = 30;
    public const int ContrabandCount = 8;
    const int GirlNames = 121001, BoyNames = 122001, NameCount = 20;

    static readonly string[] StyleWords = { "hatchback", "sedan", "van", "pickup" };
    // Words of games still to come, and those read back after parsing ("search", "cut", "fire", "snipe").
    static readonly string[] MiniGameWords = { "search", "cut", "fire", "snipe" };

    /// <summary>The cars of a row; faces and names come from the map id, so a map always shows the same people.</summary>
    public static List<CarSpec> Parse(MapRow row)
    {
        var cars = new List<CarSpec>();
        if (row.Cars.Trim().Length == 0) return cars;
        var parts = row.Cars.Split('|');
        for (int i = 0; i < parts.Length; i++) cars.Add(ParseCar(row, i, parts[i]));
        return cars;
    }

    static CarSpec ParseCar(MapRow row, int index, string words)
    {
        // Neighbours in the queue never share a body style, and the paint moves on by three each car.
        var c = new CarSpec
        {
            Index = index,
            Girl = (row.Id + index) % 2 == 1,
            Style = (CarStyle)((row.Id * 3 + index) % 4),
            Paint = (row.Id + index * 3) % Palette.CarPaints.Length,
        };
        var split = words.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        foreach (var raw in split) Apply(c, raw, row);
        // A boot the driver opens for the check passes once, whether it holds plain things, nothing or a case.
        if (c.PlainBoot || c.EmptyBoot || c.CodeCase) c.MatchingChecks++;
        // A bound person only fits sitting up, in a van's cargo bay, unless the row picks the body itself.
        if (c.Hostage && !split.Any(w => Array.IndexOf(StyleWords, w) >= 0)) c.Style = CarStyle.Van;
        // A frisk finds what the driver carries; a driver who carries nothing is not frisked yet.
        if (c.Waiting.Remove("search"))
        {
            if (c.ContrabandPic != 0) c.Frisk = true;
            else c.Waiting.Add("search");
        }
        c.Fire = c.Waiting.Remove("fire");
        c.Snipe = c.Waiting.Remove("snipe");
        // The one to arrest is offered the cut only by a failed check; a driver without one is not cut yet.
        if (c.Waiting.Remove("cut"))
        {
            if (c.PlateDiffers || c.FaceDiffers || c.FakeCard || c.IsWanted) c.CutPics = CutPieces(row.Id, index);
            else c.Waiting.Add("cut");
        }
        // Gunmen stand up out of the boot, and a van's roof would cut through them.
        if (c.Gunmen > 0 && c.Style == CarStyle.Van && Array.IndexOf(words.Split(' '), "van") < 0) c.Style = CarStyle.Sedan;
        Identity(c, row);
        Company(c, row);
        Lines(c, row.Id);
        return c;
    }

    static void Apply(CarSpec c, string word, MapRow row)
    {
        switch (word)
        {
            case "id": c.MatchingChecks++; return;
            case "face": c.MatchingChecks++; return;
            case "trunk": c.PlainBoot = true; return;
            case "empty": c.EmptyBoot = true; return;
            case "plate!": c.PlateDiffers = true; return;
            case "face!": c.FaceDiffers = true; return;
            case "fake!": c.FakeCard = true; return;
            case "wanted!": c.IsWanted = true; return;
            case "girl": c.Girl = true; return;
            case "boy": c.Girl = false; return;
            case "nocard": c.NoCard = true; return;
            case "aid": c.Sick = true; return;
            case "case": c.CodeCase = true; return;
            case "bomb": c.Bomb = true; return;
            case "hostage": c.Hostage = true; return;
            case "shoot": c.Gunmen = 1; return;
            case "refuel": Bonnet(c); c.Refuel = true; return;
            case "engine": Bonnet(c); c.Engine = true; return;
            case "hatchback": c.Style = CarStyle.Hatchback; return;
            case "sedan": c.Style = CarStyle.Sedan; return;
            case "van": c.Style = CarStyle.Van; return;
            case "pickup": c.Style = CarStyle.Pickup; return;
            case "chase": c.RunGameId = 1; return;
        }
        if (word.StartsWith("contra:", StringComparison.Ordinal) && word.EndsWith('!'))
            c.ContrabandPic = Number(word[7..^1], word, row);
        else if (word.StartsWith("money:", StringComparison.Ordinal)) c.CardMoney = Number(word[6..], word, row);
        else if (word.StartsWith("shoot:", StringComparison.Ordinal)) c.Gunmen = Number(word[6..], word, row);
        else if (word.StartsWith("chase:", StringComparison.Ordinal))
        {
            c.RunGameId = Number(word[6..], word, row);
            if (c.RunGameId == 0) throw new FormatException($"map {row.Id}: chase 0 is no chase in \"{word}\"");
        }
        else if (word.StartsWith("say:", StringComparison.Ordinal)) c.Opening.Add(Number(word[4..], word, row));
        else if (Array.IndexOf(MiniGameWords, word) >= 0) c.Waiting.Add(word);
        else throw new FormatException($"map {row.Id}: unknown car word \"{word}\"");
    }

    // Two panels: two pieces behind the front one, one behind the rear, of three different pictures.
    static int[][] CutPieces(int mapId, int index)
    {
        int first = (mapId + index * 3) % ContrabandCount;
        int Pic(int k) => (first + k * 3) % ContrabandCount + 1;
        return new[] { new[] { Pic(0), Pic(1) }, new[] { Pic(2) } };
    }

    // However many games the bonnet holds, it passes once.
    static void Bonnet(CarSpec c)
    {
        if (!c.Refuel && !c.Engine) c.MatchingChecks++;
    }

    static int Number(string text, string word, MapRow row) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n
            : throw new FormatException($"map {row.Id}: bad number in \"{word}\"");

    static void Identity(CarSpec c, MapRow row)
    {
        if (c.IsWanted && row.Wanted != null)
        {
            c.Girl = row.Wanted.Girl;
            c.HeadId = row.Wanted.HeadId;
            c.NameKey = row.Wanted.NameKey;
            c.LookId = c.HeadId;
            return;
        }
        int face = 1 + (row.Id * 7 + c.Index * 11) % FaceCount;
        // An innocent driver must never wear the poster's face, or the face check would call him wanted.
        if (row.Wanted != null && row.Wanted.Girl == c.Girl && row.Wanted.HeadId == face) face = face % FaceCount + 1;
        c.HeadId = face;
        // Half the range away, so the photo and the face in the car are told apart at a glance.
        c.LookId = c.FaceDiffers ? (face + FaceCount / 2 - 1) % FaceCount + 1 : face;
        c.NameKey = (c.Girl ? GirlNames : BoyNames) + (row.Id * 3 + c.Index * 7) % NameCount;
    }

    // Every fourth car brings someone along on the passenger seat, of the other sex and another face;
    // a car with a sick person always does.
    static void Company(CarSpec c, MapRow row)
    {
        if (!c.Sick && (row.Id + c.Index) % 4 != 2) return;
        c.PassengerGirl = !c.Girl;
        c.PassengerLook = 1 + (row.Id * 5 + c.Index * 13 + 7) % FaceCount;
        c.PassengerNameKey = (c.PassengerGirl ? GirlNames : BoyNames) + (row.Id * 7 + c.Index * 3 + 5) % NameCount;
    }

    // Opening lines by the driver's kind, and a closing line for when he is let go.
    static void Lines(CarSpec c, int mapId)
    {
        int pick = (mapId + c.Index) % 3;
        // A driver with a sick passenger only begs for help: "help my wife" or "help my boyfriend".
        if (c.Sick) c.Opening.Insert(0, c.Girl ? 131023 : 131012);
        // A smoking car's driver only says something is wrong with it: "I think my car has a problem".
        else if (c.Fire) c.Opening.Insert(0, 131029);
        else if (c.CardMoney > 0) { c.Opening.Insert(0, 131014); c.Opening.Add(131018); }
        else if (c.IsWanted) c.Opening.Insert(0, 131017);
        else if (c.Guilty) c.Opening.Insert(0, pick == 0 ? 131020 : pick == 1 ? 131009 : 131002);
        else c.Opening.Insert(0, 131001 + pick);
        // The one who breaks through shouts "out of my way!" instead of thanking the officer; the one who flees, "bye, fool!".
        c.Closing.Add(c.RunGameId != 0 ? 131006 : c.Snipe ? 131031 : c.Guilty ? 131019 : 131030);
    }
}

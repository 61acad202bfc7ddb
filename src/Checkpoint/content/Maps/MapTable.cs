using Checkpoint.Level;

namespace Checkpoint.Content;

/// <summary>What a level map is built around.</summary>
public enum MapKind
{
    /// <summary>A queue of cars run by the level driver.</summary>
    Day,
    /// <summary>A queue whose first finished car is handed to the scripted ending (<c>Story_3</c>).</summary>
    Story,
    Court,
    ScanCar,
    BreakCar,
    /// <summary>A timeline-scrubbed checkpoint scene (<c>Map1</c>): no level driver.</summary>
    Timeline1,
    /// <summary>The second timeline-scrubbed scene (<c>Map2</c>): no level driver.</summary>
    Timeline2,
}

/// <summary>The wanted poster of a day: the person's sex and face id, the radio hint, the name on the card.</summary>
public sealed record Wanted(bool Girl, int HeadId, int TipsKey, int NameKey);

/// <summary>
/// One level map. <see cref="Cars"/> lists the queue, cars separated by "|", each a set of words:
/// <list type="bullet">
/// <item>checks that match and count towards the driver's verdict buttons: "id", "face", and the boot, once, whatever it
/// holds: "trunk" (plain things), "empty" (nothing) or "case" (a combination-lock case alone, harmless inside);</item>
/// <item>faults that make the driver the one to arrest: "plate!" (the card's plate differs), "face!" (the photo differs),
/// "fake!" (a fake card), "wanted!" (the poster's person), "contra:N!" (contraband picture N in the boot);</item>
/// <item>"girl" or "boy" (otherwise alternating), "nocard" (leans on the window), "money:N" (card money), "say:K" (an extra opening line);</item>
/// <item>"aid": a sick passenger; the driver begs for help and the officer gives first aid, which ends the day;</item>
/// <item>"fire": the car bursts into flames after the driver's opening line; putting them out ends the day;</item>
/// <item>"bomb": a time bomb alone in the boot, which makes the driver the one to arrest;</item>
/// <item>"hostage": a bound hostage in the boot; once she is freed the driver is the one to arrest;</item>
/// <item>"shoot" (or "shoot:N" for N of them): a gunman hides in the boot; opening it starts the shoot-out, which ends the day;</item>
/// <item>"snipe": after the check the driver breaks through the roadblock and the officer's rifle stops him, which ends the day;</item>
/// <item>"chase" (or "chase:N" for the chase road N, 1 by default): arrested, the driver flees and the police car chases him, which ends the day;</item>
/// <item>"refuel", "engine": the car needs fuel or an engine repair; its bonnet offers those games and passes as one matching check;</item>
/// <item>"search": the driver is frisked, and the "contra:N!" he carries is hidden on his body instead of in the boot;
/// as the one to arrest his verdict comes only from a failed check, so give him one ("plate!", "face!", "fake!" or "wanted!");</item>
/// <item>"cut": the car's side panels are cut open and what he hides behind them is found; only a failed check offers it;
/// with "search" too, the cut comes first and the frisk after it;</item>
/// </list>
/// The day ends with its last car: a driver to arrest, first aid, the car fire, the shoot-out or a driver who breaks
/// through stands at the end of the queue, so that a day played right meets every car.
/// <see cref="Waits"/> names the mini-games the day is designed around and that it plays without for now.
/// </summary>
public sealed record MapRow(int Id, MapKind Kind, string Teaches, string Cars, string Waits = "", Wanted? Wanted = null)
{
    public int ScanCarGameId { get; init; }
    public int ScanCarNumber { get; init; }
    public int ScanCarLimitSpeed { get; init; }
    public int BreakCarId { get; init; }
    public int PoliceTalkKey { get; init; }
    public int PoliceTalkTime { get; init; }
    public int DriverTalkKey { get; init; }
    public int DriverTalkTime { get; init; }
    public Map_CourtGameItem[] Court { get; init; } = Array.Empty<Map_CourtGameItem>();
    public bool AccusedIsGirl { get; init; }
}

/// <summary>
/// The days as designed. The first days teach one check each (plate, face, boot, card money, wanted poster),
/// later days mix them and bring in each new item's mechanic around the day its icon shows on the stage strip:
/// scanner and frisk (day 4), medical kit and first aid (8), taser and the boot shoot-out (11), knife and the
/// hostage's tapes (16), fire fighting (21), documents and fake cards (26), car repair at the bonnet (32),
/// sniper (38), traffic control and the chase (44). Bonus maps 2001 to 2008 show off the item just unlocked.
/// Days after 50 replay these maps and add maps 43 to 52, the hardest mixes.
/// </summary>
[ResetOnBoot]
public static class MapTable
{
    static readonly Wanted JohnSmith = new(false, 17, 141002, 122101);
    static readonly Wanted Natasha = new(true, 23, 141003, 121101);
    static readonly Wanted MaskedAlien = new(false, 29, 141001, 122016);
    static readonly Wanted BurgerBoss = new(false, 8, 141004, 122014);

    public static readonly MapRow[] Rows =
    {
        // ---- stage 1: one check at a time ----
        new(1, MapKind.Day, "plate check", "id | id | plate!"),
        new(2, MapKind.Day, "face check, then the boot", "id face | id face trunk | face!"),
        new(3, MapKind.Day, "plate and face together", "id face | id face | id face!"),
        new(4, MapKind.Day, "contraband on the driver: the frisk (scanner unlocks)", "id face trunk | id face | face plate! search contra:2!"),
        new(5, MapKind.Day, "the wanted poster", "id face | id face | wanted!", Wanted: JohnSmith),
        new(1001, MapKind.Story, "cut-scene: the car that blows up", "id face trunk"),
        new(6, MapKind.Day, "card money (a bribe)", "id face | id face money:50 | plate!"),
        // ---- stage 2 ----
        new(7, MapKind.Day, "a sick passenger (medical kit)", "id face | id face trunk | id face aid"),
        new(8, MapKind.Day, "the wanted woman", "id face girl | id face trunk | wanted!", Wanted: Natasha),
        new(9, MapKind.Day, "mix: boot, face and a frisk", "id face trunk | id face | id face! search contra:1!"),
        new(10, MapKind.Day, "a gunman in the boot (taser)", "id face | id face trunk | id face shoot"),
        new(1002, MapKind.Court, "court hearing: the murderer's driver", "")
        {
            PoliceTalkKey = 151001, PoliceTalkTime = 3, DriverTalkKey = 151002, DriverTalkTime = 2, AccusedIsGirl = false,
            Court = new[]
            {
                Choice(151003, 0, talk: 151002),
                Choice(151004, 151006, 151007, talk: 151005, time: 3),
                Choice(151006, 1),
                Choice(151007, 0, letGo: true),
            },
        },
        new(11, MapKind.Day, "cut the car open", "id face | id face trunk | id face! cut"),
        new(12, MapKind.Day, "masked men wanted", "id face | id face trunk | wanted!", Wanted: MaskedAlien),
        // ---- stage 3 ----
        new(13, MapKind.Day, "the locked case", "id face case | id face | plate!"),
        new(14, MapKind.Day, "a hostage in the boot (knife)", "id face sedan | id face | id face hostage"),
        new(15, MapKind.Day, "a bomb in the boot", "id face | id face trunk | id face bomb"),
        new(1003, MapKind.ScanCar, "speed gun: stop three speeders", "") { ScanCarGameId = 1, ScanCarNumber = 3, ScanCarLimitSpeed = 60 },
        new(16, MapKind.Day, "mix: plate, bribe, boot", "id face money:80 | id face trunk | plate!"),
        new(17, MapKind.Day, "the burger boss", "id face | id face trunk | wanted!", Wanted: BurgerBoss),
        new(18, MapKind.Day, "a burning car (fire fighting)", "id face | id face trunk | id face fire"),
        // ---- stage 4 ----
        new(19, MapKind.Day, "frisk the driver", "id face | id face trunk | plate! search contra:3!"),
        new(20, MapKind.Day, "drivers without a card", "nocard trunk | id face | nocard contra:5!"),
        new(1004, MapKind.Timeline1, "timeline scene: the smoking boot", ""),
        new(21, MapKind.Day, "mix: wanted, with contraband on him", "id face trunk | id face | wanted! search contra:7!", Wanted: JohnSmith),
        new(22, MapKind.Day, "fake cards (documents)", "id face | id face | fake!"),
        new(23, MapKind.Day, "fake card or true card", "id face trunk | id face | fake!"),
        new(24, MapKind.Day, "mix: three checks", "id face trunk | id face empty | face!"),
        // ---- stage 5 ----
        new(25, MapKind.Day, "mix: bribe and fake card", "id face money:100 | id face | fake!"),
        new(1005, MapKind.BreakCar, "car crusher", "") { BreakCarId = 1 },
        new(26, MapKind.Day, "out of fuel (car repair)", "id face refuel | id face | plate!"),
        new(27, MapKind.Day, "engine trouble", "say:131029 id face engine | id face trunk | face!"),
        new(28, MapKind.Day, "both bonnet games", "id face refuel engine | id face | contra:8!"),
        new(29, MapKind.Day, "mix: wanted woman, boot", "id face trunk | id face girl | wanted!", Wanted: Natasha),
        new(30, MapKind.Day, "mix: four drivers", "id face | id face trunk | id face | fake!"),
        // ---- stage 6 ----
        new(1006, MapKind.Timeline2, "timeline scene: the money in the boot", ""),
        new(31, MapKind.Day, "mix: frisk and cut, one smuggler", "id face trunk | id face | plate! cut search contra:3!"),
        new(32, MapKind.Day, "the sniper (sniper)", "id face | id face trunk | snipe face!"),
        new(33, MapKind.Day, "mix: the case, then the hostage", "id face case | id face trunk | id face hostage"),
        new(34, MapKind.Day, "mix: boots, then first aid", "id face trunk | id face empty | id face aid"),
        new(35, MapKind.Day, "mix: wanted masks", "id face trunk | id face money:60 | wanted!", Wanted: MaskedAlien),
        new(1007, MapKind.ScanCar, "speed gun: four speeders, faster road", "") { ScanCarGameId = 2, ScanCarNumber = 4, ScanCarLimitSpeed = 80 },
        // ---- stage 7 ----
        new(36, MapKind.Day, "mix: case and shoot-out", "id face case | id face trunk | id face shoot"),
        new(37, MapKind.Day, "the chase (traffic control)", "id face | id face trunk | chase:1 plate!"),
        new(38, MapKind.Day, "mix: chase or sniper", "id face trunk | id face | snipe fake!"),
        new(39, MapKind.Day, "mix: everything at the bonnet", "id face refuel | id face engine | contra:2!"),
        new(40, MapKind.Day, "mix: the burger boss again", "id face trunk | id face | wanted! chase:2", Wanted: BurgerBoss),
        new(1008, MapKind.Court, "court hearing: the girl with a gun", "")
        {
            PoliceTalkKey = 151008, PoliceTalkTime = 3, DriverTalkKey = 151009, DriverTalkTime = 2, AccusedIsGirl = true,
            Court = new[]
            {
                Choice(151010, 151013, 151014, talk: 151012, time: 2),
                Choice(151011, 151013, 151014, talk: 151012, time: 2),
                Choice(151013, 0, letGo: true),
                Choice(151014, 151016, 151017, talk: 151015, time: 3),
                Choice(151016, 1),
                Choice(151017, 0, letGo: true),
            },
        },
        new(41, MapKind.Day, "mix: five drivers", "id face | id face trunk | id face money:120 | id face | face!"),
        // ---- stage 8 ----
        new(42, MapKind.Day, "mix: fake card and frisk", "id face | id face trunk | fake! search contra:5!"),
        // ---- maps of the later days (51 and on) ----
        new(43, MapKind.Day, "hard mix: two faults hide in one of five", "id face trunk | id face | id face empty | id face | plate! face!"),
        new(44, MapKind.Day, "hard mix: wanted among many", "id face | id face trunk | id face | id face | wanted!", Wanted: JohnSmith),
        new(45, MapKind.Day, "hard mix: boots", "id face trunk | id face empty | id face trunk | contra:5!"),
        new(46, MapKind.Day, "hard mix: cards", "id face money:150 | id face | id face trunk | fake!"),
        new(47, MapKind.Day, "hard mix: the bonnet, then the burning car", "id face refuel engine | id face trunk | id face | id face fire"),
        new(48, MapKind.Day, "hard mix: the boot's dangers", "id face case | id face empty | id face trunk | id face bomb"),
        new(49, MapKind.Day, "hard mix: wanted woman", "id face girl | id face trunk | id face | wanted!", Wanted: Natasha),
        new(50, MapKind.Day, "hard mix: chase day", "id face | id face trunk | id face | chase:3 face!"),
        new(51, MapKind.Day, "hard mix: sniper day", "id face trunk | id face | id face | snipe plate!"),
        new(52, MapKind.Day, "hard mix: the long queue", "id face | id face | id face trunk | id face money:90 | id face | fake!"),
        // ---- bonus maps: the item just unlocked by a video ----
        new(2001, MapKind.Day, "bonus: first aid", "id face | id face trunk | id face aid"),
        new(2002, MapKind.Day, "bonus: shoot-out", "id face | id face | id face shoot:2 sedan"),
        new(2003, MapKind.Day, "bonus: hostage", "id face | id face sedan | id face hostage"),
        new(2004, MapKind.Day, "bonus: car fire", "id face | id face | id face fire"),
        new(2006, MapKind.Day, "bonus: car repair", "id face refuel engine | id face | face!"),
        new(2007, MapKind.Day, "bonus: sniper", "id face | id face | snipe plate!"),
        new(2008, MapKind.Day, "bonus: chase", "id face | id face | chase:4 face!"),
    };

    static Map_CourtGameItem Choice(int key, int choose1, int choose2 = 0, int talk = 0, int time = 2, bool letGo = false) =>
        new() { Key = key, choose1 = choose1, choose2 = choose2, talkKey = talk, talkTime = talk == 0 ? 0 : time, LetGo = letGo };

    static Dictionary<int, MapRow>? byId;

    /// <summary>The row of a map id, or null.</summary>
    public static MapRow? Row(int id)
    {
        if (byId == null)
        {
            var d = new Dictionary<int, MapRow>();
            foreach (var r in Rows) d.Add(r.Id, r);
            byId = d;
        }
        return byId.TryGetValue(id, out var row) ? row : null;
    }

    internal static void ResetStatics() => byId = null;
}

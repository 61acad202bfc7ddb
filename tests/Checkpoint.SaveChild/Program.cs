using System.Globalization;
using Checkpoint;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;

// Plays won days and pad purchases in a save folder until killed, one line on stdout per finished save:
//   READY level=L money=M paid=P owed=O videos=V   after start-up (a crashed run's debt is paid by then)
//   BOOKED level=L                        the result screen booked the day; its money is owed, not paid
//   PAID money=M                          the day's money reached the balance
//   PAD paid=P                            a pad tick stored the money and the remainder
// "paid" is the money spent on home tools so far, read from their stored remainders; "videos" the video pad's
// rewards so far, read from its stored step.
// Arguments: the save folder, a seed, and a pace in frames per millisecond of sleep (0: no sleep).

var dir = args[0];
int seed = int.Parse(args[1], CultureInfo.InvariantCulture);
int pace = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0;
var random = new Random(seed);
Log.Enabled = false;

using var host = GameHost.StartHeadless(new HeadlessOptions { DataDir = dir, Seed = seed });
host.Prefs.FlushToDisk = false; // a killed process keeps what it wrote; only a power cut needs the flush
int frames = 0;
void Frame()
{
    host.Frame();
    if (pace > 0 && ++frames % pace == 0) Thread.Sleep(1);
}
bool Until(Func<bool> condition, double seconds)
{
    for (int i = 0; i < seconds * 60; i++)
    {
        if (condition()) return true;
        Frame();
    }
    return condition();
}
void Say(string line)
{
    Console.Out.WriteLine(line);
    Console.Out.Flush();
}
bool Shown(string name) => host.Find(name) != null;
bool TapShown(params string[] names)
{
    foreach (var n in names)
        if (Shown(n) && host.Tap(n)) return true;
    return false;
}

if (!Until(() => GameManger.level.IsAlive() && QuorvelNimbraHelper.GameCanStart && Home.Inst != null, 10)) Fail("no first day");
Say($"READY level={UserData.LevelId.GetInt()} money={UserData.money.GetInt()} paid={ToolsPaid()} owed={UserData.PendingPayout.GetInt()} videos={UserData.HomeMoneyVideoLevel.GetInt() - 1}");

while (true)
{
    if (Home.Inst != null && HomeUI.Inst.IsAlive() && HomeUI.Inst!.GameObject.ActiveInHierarchy) VisitPads();
    WinDay();
}

void WinDay()
{
    var map = GameManger.level;
    Until(() => Map.Inst.IsAlive(), 3);
    Frame();
    Map.AddMoney(100 - Map.GetMoney());
    DelayDoSomeThing.ShowGameResult(true, 0.2f, null);
    if (!Until(() => GameResult.Inst.IsAlive(), 2)) Fail("no result screen");
    Frame();
    Say($"BOOKED level={UserData.LevelId.GetInt()}");
    // Collect the money, then tap the way on through the panels.
    if (!Until(() => TapShown("Collect"), 4)) Fail("no collect");
    int before = UserData.money.GetInt();
    if (Until(() => UserData.money.GetInt() != before, 3)) Say($"PAID money={UserData.money.GetInt()}");
    for (int i = 0; i < 600 && (GameManger.level == map || GameResult.Inst.IsAlive()); i++)
    {
        TapShown("Collect", "AccelerateNoThanks", "next", "getit", "weekCollect", "NewSkinClam");
        for (int k = 0; k < 6; k++) Frame();
    }
    if (GameResult.Inst.IsAlive()) Fail("stuck on the result screen; showing: " + string.Join(",", Showing()));
    Until(() => false, 0.2);
}

// Stand on the cheapest offered pad for a random while, then go back to the day.
void VisitPads()
{
    var pad = CheapestPad();
    var officer = Role.Inst;
    if (pad != null && officer.IsAlive() && UserData.money.GetInt() > 0)
    {
        officer!.Transform.Position = pad.Transform.Position with { Y = 0.02f };
        int stay = random.Next(30, 200);
        int last = pad.NeedMoney;
        for (int f = 0; f < stay; f++)
        {
            Frame();
            if (pad.NeedMoney != last)
            {
                last = pad.NeedMoney;
                Say($"PAD paid={ToolsPaid()}");
            }
        }
        if (Home.Inst?.rolePos != null && officer.IsAlive()) officer.Transform.Position = Home.Inst.rolePos.Position;
        Frame();
    }
    Until(() => TapShown("Back"), 6);
    Until(() => false, 0.5);
    TapShown("nothanks");
}

HomeMoneyProgress? CheapestPad()
{
    HomeMoneyProgress? best = null;
    foreach (var room in Home.Inst!.roomList)
        foreach (var tool in room.toolList)
            if (tool.IsLockShow() && tool.progress != null && (best == null || tool.progress.NeedMoney < best.NeedMoney))
                best = tool.progress;
    return best;
}

static int ToolsPaid()
{
    long paid = 0;
    foreach (var room in Home.Inst!.roomList)
        foreach (var tool in room.toolList)
        {
            var key = HomeMoneyProgress.MoneyKeyPrefix + room.Id.ToString(CultureInfo.InvariantCulture) + "_" + tool.Id.ToString(CultureInfo.InvariantCulture);
            paid += tool.CostMoney - Math.Clamp(Sql.GetInt(key, tool.CostMoney), 0, tool.CostMoney);
        }
    return (int)paid;
}

IEnumerable<string> Showing()
{
    foreach (var n in new[] { "Collect", "next", "home", "Accelerate", "AccelerateNoThanks", "getit", "weekCollect", "weekCollectVideo", "clam", "NewSkinClam", "itemGroup", "moneyGroup", "weekMoney", "NewSkin", "unlockTaking" })
        if (Shown(n)) yield return n;
    if (host.Services.Ads is Checkpoint.Engine.Services.LocalAdPlatform ads && ads.IsShowing) yield return "video";
}

static void Fail(string why)
{
    Console.Out.WriteLine("FAIL " + why);
    Console.Out.Flush();
    Environment.Exit(2);
}

/*
 * Drives the level screen as a player would, to pin down when the driver's card, its check buttons
 * and the arrest and release buttons appear. Day builds a level with one car per driver setup and
 * opens the screen; a test then lets the driver arrive, moves the slider into a zone and taps what
 * is offered there. The current driver is static state, so Map.CarMove has to run before
 * Peaple.Driver is read for the next car. Day hands over a live fixture, which the calling test
 * disposes.
 */
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Tests.Level;

public sealed class DriverCardTests
{
    static (LevelScreenFixture f, LevelUI ui) Day(params Action<Peaple>[] drivers)
    {
        var cars = new Action<Car>[drivers.Length];
        // The loop variable is one variable shared by the whole loop, so the lambda captures a
        // copy of the setup; with drivers[i] inside it, a later call would index past the end.
        for (int i = 0; i < drivers.Length; i++) { var d = drivers[i]; cars[i] = c => d(c.driver!); }
        var f = new LevelScreenFixture(flags: () => LevelUI.IsFirstIn = false, cars: cars);
        var ui = f.Open();
        f.Host.Step(1.1);
        return (f, ui);
    }

    /// <summary>
    /// Needs both buttons, so a false result means at least one of them is hidden.
    /// </summary>
    static bool VerdictShown(LevelScreenFixture f) => f.Active("arrest") && f.Active("relese");

    public enum Fault { Plate, Face, Wanted, FakeCard }

    [Theory]
    [InlineData(Fault.Plate)]
    [InlineData(Fault.Face)]
    [InlineData(Fault.Wanted)]
    [InlineData(Fault.FakeCard)]
    public void A_failed_check_brings_up_the_verdict_buttons(Fault fault)
    {
        var (f, ui) = Day(p =>
        {
            // At most one flag is set per case; for Wanted none is, because that fault lies in the
            // map's wanted data and not in the driver.
            p.CarIdIsDifferent = fault == Fault.Plate;
            p.HeadIdIsDifferent = fault == Fault.Face;
            p.IsFakeCard = fault == Fault.FakeCard;
            p.IsGirl = false;
        });
        using var _ = f;
        var driver = Peaple.Driver!;
        // The wanted picture is matched by head id and sex together, which is why the setup fixes
        // IsGirl to false. It is set before the driver arrives.
        if (fault == Fault.Wanted) { f.Map.wantedHeadId = driver.headId; f.Map.wantedIsGirl = false; }
        f.DriverArrives(driver);
        // Face and Wanted are both found through the head button, at slider 0.5; only the plate
        // check sits at 0.
        string button = fault switch { Fault.Plate => "id", Fault.FakeCard => "fakeCard", _ => "head" };
        f.Slide(ui, button == "id" ? 0f : 0.5f);
        Assert.False(VerdictShown(f));

        Assert.True(f.Host.Tap(button), button + " must be offered in its zone");
        Assert.True(VerdictShown(f), "a failed check shows arrest and release");
        var indicator = fault == Fault.Plate ? ui.cccarTarget_id_Image! : ui.cccarTarget_head_Image!;
        Assert.Equal(LevelUI.FailColor, indicator.Color);
        if (fault == Fault.Wanted) Assert.Equal("wanted", ui.ccheadgroup_Animator!.CurrentStateName);
        if (fault == Fault.FakeCard) { f.Host.Step(0.5); Assert.True(f.Active("fakeCardUnmatch"), "the fake card shows its exposed look"); }
    }

    /// <summary>
    /// Builds its own fixture because Day's setups receive only the driver, while matchNumber
    /// belongs to the car.
    /// </summary>
    [Fact]
    public void The_verdict_buttons_come_at_the_second_match_when_two_are_needed()
    {
        using var f = new LevelScreenFixture(flags: () => LevelUI.IsFirstIn = false, cars: c => c.matchNumber = 2);
        var ui = f.Open();
        f.Host.Step(1.1);
        f.DriverArrives(Peaple.Driver!);
        f.Slide(ui, 0.05f);
        Assert.True(f.Host.Tap("id"));
        Assert.Equal(LevelUI.PassColor, ui.cccarTarget_id_Image!.Color);
        Assert.False(VerdictShown(f), "one match of two shows no verdict yet");
        Assert.False(f.Active("id"), "a check is made once per driver");
        f.Slide(ui, 0.45f);
        Assert.True(f.Host.Tap("head"));
        Assert.True(VerdictShown(f));
    }

    /// <summary>
    /// The slider values lie on the zones' edges: 0.1 still offers the plate check, and 0.4 and 0.6
    /// both still offer the face check. The card's X stays at 0, so it has not begun to slide out.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "id")]
    [InlineData(0.4f, "head")]
    [InlineData(0.6f, "head")]
    public void The_zone_bounds_belong_to_the_card_zones(float value, string offered)
    {
        var (f, ui) = Day(_ => { });
        using var _ = f;
        f.DriverArrives(Peaple.Driver!);
        f.Slide(ui, value);
        Assert.True(f.Active(offered));
        Assert.Equal(0f, ui.cccarCardTransform!.LocalPosition.X, 3);
    }

    [Fact]
    public void Past_the_cab_zone_the_card_slides_out_and_the_rear_bound_belongs_to_the_rear()
    {
        var (f, ui) = Day(_ => { });
        using var _ = f;
        f.DriverArrives(Peaple.Driver!);
        f.Slide(ui, 0.8f);
        Assert.Equal(ui.cccarCardoutposTransform!.LocalPosition.X, ui.cccarCardTransform!.LocalPosition.X, 3);
    }

    [Fact]
    public void The_card_shown_is_always_the_current_drivers()
    {
        // Three drivers in turn: a fake card, a genuine card with known texts, and head id 0,
        // which stands for having no card.
        var (f, ui) = Day(p => p.IsFakeCard = true, p => { p.carId = "ABC123"; p.nameKey = 121002; }, p => p.headId = 0);
        using var _ = f;
        var first = Peaple.Driver!;
        f.DriverArrives(first);
        f.Slide(ui, 0.5f);
        Assert.True(f.Active("fakeCard"));

        Map.CarMove();
        var second = Peaple.Driver!;
        f.DriverArrives(second);
        f.Slide(ui, 0.5f);
        Assert.False(f.Active("fakeCard"), "the earlier driver's fake card must not stay over the new card");
        Assert.True(f.Active("carCard"));
        Assert.Equal("ABC123", ui.ccidText_Text!.Content);
        Assert.Equal(Common.GetString(121002), ui.ccnameText_Text!.Content);

        Map.CarMove();
        f.DriverArrives(Peaple.Driver!);
        // Asks for the card outright, so the test shows that even a direct request leaves it
        // hidden for this driver.
        LevelUI.CarCardShowAndMoveIn();
        f.Slide(ui, 0.5f);
        Assert.False(f.Active("carCard"), "a driver without a card shows no one's card");
        Assert.False(f.Active("fakeCard"));
    }

    [Fact]
    public void A_second_fake_card_on_the_same_day_can_still_be_judged()
    {
        var (f, ui) = Day(p => p.IsFakeCard = true, p => p.IsFakeCard = true);
        using var _ = f;
        f.DriverArrives(Peaple.Driver!);
        f.Slide(ui, 0.5f);
        Assert.True(f.Host.Tap("fakeCard"));
        f.Host.Step(0.5);
        Assert.True(f.Active("fakeCardUnmatch"));
        // The first driver is released and the screen gets time to settle before the next car, so
        // what is checked afterwards is state left over from a completed judgement.
        f.Host.Tap("relese");
        f.Host.Step(0.6);

        Map.CarMove();
        f.DriverArrives(Peaple.Driver!);
        f.Slide(ui, 0.5f);
        Assert.False(f.Active("fakeCardUnmatch"), "the next fake card arrives unexposed");
        Assert.False(VerdictShown(f));
        Assert.True(f.Host.Tap("fakeCard"));
        Assert.True(VerdictShown(f), "the second fake card is inspected like the first");
    }

    [Fact]
    public void Card_money_is_taken_once_and_the_coins_show_again_on_a_later_card()
    {
        var (f, ui) = Day(p => p.CardHasMoneyValue = 30, p => p.CardHasMoneyValue = 20);
        using var _ = f;
        int before = Map.GetMoney();
        f.DriverArrives(Peaple.Driver!);
        f.Slide(ui, 0.5f);
        Assert.True(f.Active("CardMoneyBg"));
        Assert.True(f.Host.Tap("CardMoneyBg"));
        f.Host.Step(0.6);
        Assert.Equal(before + 30, Map.GetMoney());
        Assert.False(f.Active("CardMoneyBg"));
        Assert.Equal(0, Peaple.Driver!.CardHasMoneyValue);
        f.Host.Step(1);
        // The label is expected to show the stored balance plus the 30 just taken.
        Assert.Equal((UserData.money.GetInt() + 30).ToString(), ui.ccmoneyValue_Text!.Content);

        Map.CarMove();
        f.DriverArrives(Peaple.Driver!);
        f.Slide(ui, 0.5f);
        Assert.True(f.Active("CardMoneyBg"));
        // An active background alone would not prove the coins visible: the group must also be at
        // full scale and the coin itself active.
        Assert.Equal(1f, ui.ccmoneyGroupTransform!.LocalScale.X, 3);
        Assert.True(f.Active("money1"), "the coins show on the later card");
    }
}

using System.Numerics;
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;
using Checkpoint.Meta;
using Checkpoint.Tests.Meta;

namespace Checkpoint.Tests.Level.Integration;

/// <summary>
/// A new player who does whatever the tutorial finger shows, the moment it shows, and otherwise what the finger has
/// already taught: the first days must lead him to their wins.
/// </summary>
public sealed class TutorialFingerTests
{
    [Fact]
    public void A_player_who_follows_every_finger_wins_days_1_and_2()
    {
        using var g = new ResultGame { DayMoney = -1 };
        var day = new CheckpointDay(g.Host);

        var followed = PlayDay(day);
        Assert.Equal(new[] { "Slider", "id", "relese", "arrest" }, followed);
        Assert.True(GameResult.Inst!.iswin, "day 1 is won by following the finger");

        var map = GameManger.level;
        g.TapWhenShown("Collect");
        g.PlayThroughPanels(map);
        Assert.True(g.OpenedInHub, "day 2 opens in the hub");
        g.LeaveHub();
        Assert.Equal(1002, GameManger.LevelId);

        followed = PlayDay(day);
        Assert.Contains("head", followed);
        Assert.DoesNotContain("arrest", followed);
        Assert.True(GameResult.Inst!.iswin, "day 2 is won by following the finger");
        Assert.Equal(1, g.Host.Prefs.GetInt("newhelp7"));
    }

    /// <summary>Play the loaded day to its result; returns the controls whose finger was followed, in order.</summary>
    static List<string> PlayDay(CheckpointDay day)
    {
        var row = MapTable.Row(LevelTemplate.Tem(GameManger.LevelId)!.map)!;
        var specs = CarSpec.Parse(row);
        var words = row.Cars.Split('|');
        var followed = new List<string>();
        day.Punch();
        foreach (var spec in specs)
        {
            day.AwaitCard(spec.Index + 1);
            bool checkedAlone = false;
            double idle = 0;
            while (idle < 20 && Map.GetCarIndex() == spec.Index + 1 && !GameResult.Inst.IsAlive())
            {
                var name = Follow(day);
                if (name != null)
                {
                    followed.Add(name);
                    idle = 0;
                    if (name is "relese" or "arrest") break;
                    continue;
                }
                if (day.VerdictShown)
                {
                    // The buttons just came up: a finger may be on its way to one of them.
                    if (day.Host.Until(() => FingerShows, 1)) continue;
                    day.Tap(spec.Guilty ? "arrest" : "relese");
                    break;
                }
                day.Host.Step(0.1);
                idle += 0.1;
                // No finger for a while: the player checks on his own what the earlier fingers taught.
                if (idle > 2 && !checkedAlone)
                {
                    checkedAlone = true;
                    DayByTaps.Check(day, spec, words[spec.Index].Split(' ', StringSplitOptions.RemoveEmptyEntries));
                }
            }
            if (spec.Guilty) break;
            Assert.True(day.Host.Until(() => Map.GetCarIndex() > spec.Index + 1 || GameResult.Inst.IsAlive(), 15), $"car {spec.Index + 1} must be judged");
        }
        Assert.True(day.Host.Until(() => GameResult.Inst.IsAlive(), 15), "the day ends");
        return followed;
    }

    static bool FingerShows
    {
        get
        {
            var help = NewHelp.Inst;
            if (help == null) return false;
            return help.finger is { ActiveInHierarchy: true } || help.ccfinger is { ActiveInHierarchy: true };
        }
    }

    /// <summary>Do what the finger now showing asks; the name of its control, or null without a finger.</summary>
    static string? Follow(CheckpointDay day)
    {
        var help = NewHelp.Inst!;
        var marker = help.cheak;
        if (help.finger is { ActiveInHierarchy: true } && marker != null)
        {
            var control = marker.GameObject;
            if (marker.type == CheakNewHelp.Type.silder) DragSlider(day, control.GetComponent<Slider>()!, marker.moveType);
            else day.Tap(control.Name);
            day.Host.Step(0.6);
            return control.Name;
        }
        if (help.ccfinger is { ActiveInHierarchy: true } finger)
        {
            var at = finger.Transform.Position;
            day.Host.Press(at.X, at.Y);
            day.Host.Release();
            day.Host.Step(0.6);
            return "finger";
        }
        return null;
    }

    // The player's finger on the knob, dragged the way the hint moves until the slider stops.
    static void DragSlider(CheckpointDay day, Slider slider, CheakNewHelp.MoveType move)
    {
        var knob = slider.HandleRect!;
        var start = knob.TransformPoint(new Vector3(knob.LocalRect.Center, 0));
        var dir = move switch
        {
            CheakNewHelp.MoveType.dragLeft => new Vector2(-1, 0),
            CheakNewHelp.MoveType.dragRight => new Vector2(1, 0),
            CheakNewHelp.MoveType.dragDown => new Vector2(0, -1),
            _ => Vector2.Zero,
        };
        day.Host.Press(start.X, start.Y);
        for (int i = 1; i <= 10; i++) day.Host.Drag(start.X + dir.X * 100 * i, start.Y + dir.Y * 100 * i);
        day.Host.Release();
    }
}

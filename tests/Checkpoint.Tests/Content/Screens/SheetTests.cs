/*
 * Lays a sheet's panel on the canvas of a running day and samples a grid of points across the
 * sheet, asking at each on-screen point whether a single image layer is opaque there. Tall and
 * wide windows are tried, as the part of a sheet that is on screen can differ between them.
 */
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Tests.Level.Integration;

namespace Checkpoint.Tests.Content.Screens;

/// <summary>The sheets that the first-aid and bonnet games lay over the scene hide it wherever they are on screen.</summary>
public sealed class SheetTests
{
    [Theory]
    [InlineData("UI/AidUI", "gaugeCard", 540, 960)]
    [InlineData("UI/AidUI", "gaugeCard", 900, 600)]
    [InlineData("UI/RefuelUI", "card", 540, 960)]
    [InlineData("UI/RefuelUI", "card", 900, 600)]
    [InlineData("UI/MaintenanceEngineUI", "card", 540, 960)]
    public void A_game_sheet_is_opaque_over_all_of_it_that_is_on_screen(string path, string sheet, int width, int height)
    {
        using var day = new CheckpointDay(size: new Vector2(width, height));
        var panel = Common.InstantiateDump(path, GameObject.Find("Canvas"))!;
        day.Host.Frame();
        var card = OrvoUtils.FindGameObjectByNameInAllChildren(panel, sheet)!;
        var layers = new List<Image>();
        foreach (var img in card.GetComponentsInChildren<Image>()) if (img.GameObject.ActiveInHierarchy) layers.Add(img);
        var rect = (RectTransform)card.Transform;
        var r = rect.LocalRect;
        // Inside the rounded corners, where the panel's picture is meant to be whole.
        const float corner = 48;
        // Counts the points really checked: with every point off screen the loop would assert
        // nothing, so more than 20 of the 169 must count.
        int sampled = 0;
        for (int i = 0; i <= 12; i++)
            for (int j = 0; j <= 12; j++)
            {
                // Steps 0 to 12 run from 48 units inside one edge to 48 inside the other, so i = 6
                // is the middle.
                var local = new Vector2(r.XMin + corner + (r.Width - 2 * corner) * i / 12, r.YMin + corner + (r.Height - 2 * corner) * j / 12);
                var world = rect.TransformPoint(new Vector3(local, 0));
                if (world.X < 0 || world.X > width || world.Y < 0 || world.Y > height) continue;
                sampled++;
                float cover = 0;
                // The strongest single layer counts, not the blend: two layers of alpha 0.5 give
                // 0.5 and fail.
                foreach (var img in layers) cover = MathF.Max(cover, CardLookTests.CoverAt(img, world));
                Assert.True(cover > 0.999f, $"the scene shows through {sheet} at {local} (screen {world.X:F0},{world.Y:F0}): its most opaque layer has alpha {cover:F2}");
            }
        Assert.True(sampled > 20, $"{sheet} is on screen");
    }
}

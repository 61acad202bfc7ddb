/*
 * Checks how painted sprites are shared: loading one face path through two separately started
 * hosts must give the same Sprite object, while two registries holding different painters under
 * one path must each return their own picture.
 */
using Checkpoint.Content;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Resources;

namespace Checkpoint.Tests.Content.Screens;

public sealed class PaintedSpritesTests
{
    static Sprite? Face(int id)
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        return host.Engine.Resources.LoadAsset<Sprite>(FaceSprites.PathOf(id, girl: true));
    }

    [Fact]
    public void Every_game_of_the_process_shares_one_painted_picture_per_sprite()
    {
        var first = Face(4);
        var again = Face(4);
        // Two failed loads would both be null and satisfy Assert.Same, so null is ruled out first.
        Assert.NotNull(first);
        Assert.Same(first, again);
        Assert.NotSame(first, Face(5));
    }

    static Sprite Red() => Plain(255);
    static Sprite Blue() => Plain(0);
    static Sprite Plain(byte red)
    {
        var s = new Sprite(2, 2, "plain");
        s.Fill(new Color32(red, 0, (byte)(255 - red), 255));
        return s;
    }

    [Fact]
    public void Another_painting_registered_under_a_known_path_keeps_its_own_picture()
    {
        // Both registries use one path, so a picture shared by path alone would give the second
        // load red 255 instead of 0.
        var a = new ResourceRegistry();
        var b = new ResourceRegistry();
        a.RegisterSprite("Test/painted", Red);
        b.RegisterSprite("Test/painted", Blue);
        Assert.Equal(255, a.LoadAsset<Sprite>("Test/painted")!.GetPixel(0, 0).R);
        Assert.Equal(0, b.LoadAsset<Sprite>("Test/painted")!.GetPixel(0, 0).R);
    }
}

/*
 * Checks the headless host that runs the game in tests: its save folder, its clock, its isolation
 * from earlier hosts and its taps. Starting a host makes its engine the current one, and new
 * objects join that engine's scene, so hosts are used one after another and disposed in between.
 * The tap tests place a camera and colliders by hand and count what a component on the target
 * receives.
 */
using Checkpoint.Engine;

namespace Checkpoint.Tests.Host;

public sealed class GameHostTests
{
    [Fact]
    public void Saves_written_by_one_game_are_read_by_the_next_on_the_same_folder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "checkpoint-host-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host is disposed before the second opens the same folder, so the values
            // can reach it through the saved files alone.
            using (var first = GameHost.StartHeadless(new HeadlessOptions { DataDir = dir }))
            {
                first.Prefs.SetInt("LevelId", 1035);
                first.Prefs.SetString("PeopleHasSkin", "1,2");
                Assert.True(first.Prefs.Save());
            }
            // This host is disposed on leaving the try block, before the finally clause deletes
            // its folder.
            using var second = GameHost.StartHeadless(new HeadlessOptions { DataDir = dir });
            Assert.Equal(1035, second.Prefs.GetInt("LevelId"));
            Assert.Equal("1,2", second.Prefs.GetString("PeopleHasSkin"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Step_runs_whole_frames_and_Until_stops_as_soon_as_the_condition_holds()
    {
        using var host = GameHost.StartHeadless();
        host.Step(1.0);
        // One simulated second is 60 frames.
        Assert.Equal(60, host.Engine.Time.FrameCount);
        // Until may run for another 60 frames but has to stop after 15, at frame 75, without
        // overshooting.
        Assert.True(host.Until(() => host.Engine.Time.FrameCount >= 75, 1.0));
        Assert.Equal(75, host.Engine.Time.FrameCount);
        Assert.False(host.Until(() => false, 0.5));
    }

    [Fact]
    public void Each_game_starts_from_a_clean_engine_and_its_own_temporary_folder()
    {
        string folder;
        using (var a = GameHost.StartHeadless(new HeadlessOptions { Seed = 7 }))
        {
            new GameObject("left-over");
            // The path is kept in a local because it is checked again after its host is gone.
            folder = a.Prefs.Folder;
            Assert.True(Directory.Exists(folder));
        }
        Assert.False(Directory.Exists(folder), "a temporary save folder is removed with its game");
        using var b = GameHost.StartHeadless(new HeadlessOptions { Seed = 7 });
        Assert.Null(b.Find("left-over"));
        Assert.Same(b.Engine, Checkpoint.Engine.Engine.Current);
    }
}

public sealed class GameHostTapTests
{
    /// <summary>
    /// Counts presses and releases apart, so a tap that delivers just one half of the pair shows
    /// up.
    /// </summary>
    sealed class PressCounter : Component, Checkpoint.Engine.Physics.IPointerPress3D, Checkpoint.Engine.Physics.IPointerRelease3D
    {
        public int Presses, Releases;
        public void OnPointerPress() => Presses++;
        public void OnPointerRelease() => Releases++;
    }

    [Fact]
    public void Tap_reaches_a_3D_object_through_the_main_camera_and_ignores_objects_out_of_view()
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Checkpoint.Engine.Rendering.Camera>();
        // The camera stands at z = -10 and looks towards positive z, so the trunk at the origin is
        // in view and the object at z = -20 is behind it.
        cam.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
        var box = new GameObject("trunk");
        box.AddComponent<Checkpoint.Engine.Physics.BoxCollider>();
        var counter = box.AddComponent<PressCounter>();
        var behind = new GameObject("behind");
        behind.Transform.Position = new System.Numerics.Vector3(0, 0, -20);
        behind.AddComponent<Checkpoint.Engine.Physics.BoxCollider>();
        host.Frame();

        Assert.True(host.Tap("trunk"));
        Assert.Equal((1, 1), (counter.Presses, counter.Releases));
        Assert.False(host.Tap("behind"), "an object behind the camera cannot be tapped");
        Assert.False(host.Tap("nothing"));
    }
}

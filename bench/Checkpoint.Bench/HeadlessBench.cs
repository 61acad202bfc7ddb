/*
 * Times engine ticks on a scene built in code, with no renderer, and prints mean milliseconds and
 * allocated bytes per frame. Run makes its engine current, lets three builders fill it, then
 * drives the warm-up and the measured loop through Frame, which queues a pointer move and ticks by
 * 1/60 s. The engine must be current before the builders run, since they construct objects without
 * naming one.
 */
using System.Diagnostics;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;
using EngineWorld = Checkpoint.Engine.Engine;

namespace Checkpoint.Bench;

/// <summary>Steady-state cost of one engine frame with a game-sized scene and nothing drawn.</summary>
public static class HeadlessBench
{
    /// <summary>
    /// Keep Objects a multiple of 4: BuildObjects makes Objects / 4 roots with three children each,
    /// 500 + 1500 = 2000. The tween targets and the canvas come on top of that count.
    /// </summary>
    public const int Objects = 2000, Widgets = 300, Tweens = 200;
    const int Warmup = 300;

    public static void Run(int frames)
    {
        using var engine = new EngineWorld(seed: 1);
        engine.MakeCurrent();
        BuildObjects(engine);
        StartTweens(engine);
        BuildWidgets();

        // Untimed frames get first-call compilation out of the way before the counters start, and
        // the collection after them clears garbage left by building the scene.
        for (int i = 0; i < Warmup; i++) Frame(engine, i);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var watch = new Stopwatch();
        // This counter covers the current thread alone. The Stopwatch is created first so that its
        // own allocation stays out of the total.
        long before = GC.GetAllocatedBytesForCurrentThread();
        watch.Start();
        for (int i = 0; i < frames; i++) Frame(engine, i);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        double ms = watch.Elapsed.TotalMilliseconds / frames;
        double bytes = (double)allocated / frames;
        Console.WriteLine($"headless: {Objects} objects (a quarter spinning), {Tweens} looping tweens, {Widgets} widgets, {frames} frames after {Warmup} warm-up");
        Console.WriteLine($"  mean frame      {ms:F4} ms   (target < 0.5 ms) {(ms < 0.5 ? "ok" : "OVER")}");
        Console.WriteLine($"  allocated       {bytes:F1} B/frame, {allocated} B in all (target 0) {(allocated == 0 ? "ok" : "OVER")}");
    }

    static void Frame(EngineWorld engine, int i)
    {
        // A finger sliding over the widgets keeps the event system's hit tests busy.
        engine.Input.QueuePointerMove(new Vector2(100 + i % 800, 400 + i % 1200));
        engine.Tick(1.0 / 60);
    }

    /// <summary>Objects in small hierarchies, a quarter of them with an Update that moves them.</summary>
    static void BuildObjects(EngineWorld engine)
    {
        for (int i = 0; i < Objects / 4; i++)
        {
            var root = new GameObject("car" + i);
            root.Transform.LocalPosition = new Vector3(i % 50, 0, i / 50);
            root.AddComponent<Spinner>();
            for (int k = 0; k < 3; k++)
            {
                var part = new GameObject("part" + k);
                part.Transform.SetParent(root.Transform, keepWorldPose: false);
                part.Transform.LocalPosition = new Vector3(0, k, 0);
            }
        }
    }

    /// <summary>A canvas of panels with images, labels and buttons, as a busy level screen has.</summary>
    static void BuildWidgets()
    {
        var canvas = new GameObject("Canvas", rect: true);
        canvas.AddComponent<Canvas>();
        int made = 0;
        // A panel and its four cells count as five widgets, so 300 takes 60 panels. The inner test
        // on made cuts the last panel short when the total is not a multiple of five.
        for (int p = 0; made < Widgets; p++)
        {
            var panel = Widget(canvas.Transform, "Panel" + p, new Vector2(0, 900 - p * 120), new Vector2(1000, 110));
            panel.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.2f, 0.8f);
            made++;
            for (int k = 0; k < 4 && made < Widgets; k++)
            {
                var cell = Widget(panel.Transform, "Cell" + k, new Vector2(-375 + k * 250, 0), new Vector2(230, 90));
                if (k % 2 == 0) { cell.AddComponent<Image>(); cell.AddComponent<Button>(); }
                else cell.AddComponent<Text>().Content = "label " + made;
                made++;
            }
        }
    }

    static GameObject Widget(Transform parent, string name, Vector2 pos, Vector2 size)
    {
        var go = new GameObject(name, rect: true);
        go.Transform.SetParent(parent, keepWorldPose: false);
        var r = (RectTransform)go.Transform;
        r.SizeDelta = size;
        r.AnchoredPosition = pos;
        return go;
    }

    /// <summary>Endless ping-pong moves, as idle animations on a level would run.</summary>
    static void StartTweens(EngineWorld engine)
    {
        for (int i = 0; i < Tweens; i++)
        {
            var go = new GameObject("bob" + i);
            go.Transform.LocalPosition = new Vector3(i, 0, -5);
            // Three heights and seven durations combine, so the pattern repeats after 21 tweens; i
            // = 10 gives a height of 2 and 0.8 s.
            go.Transform.DoMoveY(1f + i % 3, 0.5f + (i % 7) * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    sealed class Spinner : Component
    {
        protected override void Update()
        {
            // At 1/60 s a frame this turns the root by 1.5, so the children's world poses read
            // below differ from those of the frame before.
            Transform.Rotate(new Vector3(0, 90 * Time.deltaTime, 0));
            // Reading the world pose of the children is what a renderer does every frame.
            for (int i = 0; i < Transform.ChildCount; i++) _ = Transform.GetChild(i).LocalToWorld;
        }
    }
}

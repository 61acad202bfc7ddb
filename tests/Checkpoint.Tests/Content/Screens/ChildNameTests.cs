using System.Reflection;
using Checkpoint.Engine;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.Tests.Content.Screens;

/// <summary>
/// A screen finds its children by name the first time it reads them; a name the template does not have reads as
/// null and the widget silently never shows. Every cached child name of every screen must be in its template.
/// </summary>
public sealed class ChildNameTests
{
    [Fact]
    public void Every_cached_child_of_every_screen_is_in_its_template()
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        var screens = ScreensWithChildren().ToList();
        Assert.Contains(typeof(LevelUI), screens);
        var faults = new List<string>();
        foreach (var type in screens)
        {
            var path = Common.ScreenPathPrefix + type.Name;
            if (!host.Engine.Resources.Has(path)) { faults.Add($"{type.Name}: no template at {path}"); continue; }
            faults.AddRange(MissingChildren(type, path).Select(name => $"{type.Name}: no child for {name}"));
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_misspelt_child_name_is_reported()
    {
        using var host = GameHost.StartHeadless(new HeadlessOptions { BootGame = false });
        host.Engine.Resources.RegisterTemplate(Common.ScreenPathPrefix + nameof(MisspeltScreen), () =>
        {
            var root = new GameObject(nameof(MisspeltScreen));
            new GameObject("close").Transform.SetParent(root.Transform);
            new GameObject("title").Transform.SetParent(root.Transform);
            return root;
        });
        Assert.Equal(new[] { nameof(MisspeltScreen.cctitel), nameof(MisspeltScreen.cctitelTransform) }, MissingChildren(typeof(MisspeltScreen), Common.ScreenPathPrefix + nameof(MisspeltScreen)));
    }

    /// <summary>A screen whose title accessor names a child the template spells otherwise.</summary>
    sealed class MisspeltScreen : Component
    {
        GameObject? mclose, mtitel;
        Transform? mtitelTransform;
        public GameObject? ccclose => ChildCache.Child(ref mclose, GameObject, "close");
        public GameObject? cctitel => ChildCache.Child(ref mtitel, GameObject, "titel");
        public Transform? cctitelTransform => ChildCache.TransformOf(ref mtitelTransform, cctitel);
    }

    /// <summary>The game's screens that cache children: components with accessors named "cc" for an object or its transform.</summary>
    static IEnumerable<Type> ScreensWithChildren() =>
        typeof(LevelUI).Assembly.GetTypes().Where(t => !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && ChildAccessors(t).Any());

    static IEnumerable<PropertyInfo> ChildAccessors(Type t) =>
        t.GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.Name.StartsWith("cc", StringComparison.Ordinal) && p.GetIndexParameters().Length == 0
                && (p.PropertyType == typeof(GameObject) || p.PropertyType == typeof(Transform)));

    /// <summary>
    /// The accessors of <paramref name="type"/> that read nothing on a copy of its template. The copy is made under
    /// an inactive holder, so the screen is attached without waking up.
    /// </summary>
    static string[] MissingChildren(Type type, string path)
    {
        var holder = new GameObject("holder");
        holder.SetActive(false);
        try
        {
            var copy = OrvoUtils.InstantiatePrefab(path, holder)!;
            var add = typeof(GameObject).GetMethod(nameof(GameObject.AddComponent), Type.EmptyTypes)!.MakeGenericMethod(type);
            var screen = add.Invoke(copy, null);
            return ChildAccessors(type).Where(p => p.GetValue(screen) == null).Select(p => p.Name).ToArray();
        }
        finally
        {
            EngineObject.Destroy(holder);
        }
    }
}

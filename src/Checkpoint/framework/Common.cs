using System.Globalization;
using Checkpoint.Engine;
using Checkpoint.Engine.UI;

namespace Checkpoint.Framework;

/// <summary>
/// Text-table lookups and the creation of localised screens. A screen panel derives from
/// <see cref="Screen{T}"/>, which keeps its single instance and opens and closes it through these.
/// </summary>
public static partial class Common
{
    /// <summary>Name of the scene object every screen is created under.</summary>
    public const string CanvasName = "Canvas";

    /// <summary>Resource folder of the screen templates; a screen's template is this + its class name.</summary>
    public const string ScreenPathPrefix = "UI/";

    /// <summary>The text of a row such as "@1063"; "" when the table has no such row.</summary>
    public static string GetString(string key) => StringsTemplate.Tem(key)?.text ?? "";

    /// <summary>The text of the row "@" + <paramref name="key"/>.</summary>
    public static string GetString(int key) => GetString("@" + key.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Instantiate the template at <paramref name="path"/> under <paramref name="parent"/>, then give every text
    /// widget below it (inactive ones included) whose object name begins with "@" the text of that row.
    /// Text widgets of other names, and "@" names without a row, keep the template's text.
    /// </summary>
    public static GameObject? InstantiateDump(string path, GameObject? parent)
    {
        var go = OrvoUtils.InstantiatePrefab(path, parent);
        if (go != null) Localise(go);
        return go;
    }

    /// <summary>Fill the "@" text widgets of an object tree from the text table.</summary>
    public static void Localise(GameObject root)
    {
        var texts = root.GetComponentsInChildren<Text>(includeInactive: true);
        for (int i = 0; i < texts.Length; i++)
        {
            var name = texts[i].GameObject.Name;
            if (!name.StartsWith('@')) continue;
            var row = StringsTemplate.Tem(name);
            if (row != null) texts[i].Content = row.text;
        }
    }

    /// <summary>The active scene object that screens are created under; null when the scene has none.</summary>
    public static GameObject? FindCanvas() => GameObject.Find(CanvasName);

    /// <summary>
    /// Open a new screen: the template "UI/" + the class name, localised, under "Canvas", with the screen's
    /// component attached (its Awake runs inside this call). Null, with a log line, without a canvas or a template.
    /// The caller keeps the result as its instance and then stores the arguments of its Create.
    /// </summary>
    public static T? CreateScreen<T>() where T : Component, new()
    {
        var canvas = FindCanvas();
        if (canvas == null)
        {
            Log.Warn($"{typeof(T).Name}: no \"{CanvasName}\" to open the screen under");
            return null;
        }
        var go = InstantiateDump(ScreenPathPrefix + typeof(T).Name, canvas);
        return go?.AddComponent<T>();
    }

    /// <summary>Show a hidden screen again, drawn behind its siblings (the home overlay and the skin shop).</summary>
    public static T ReshowScreen<T>(T panel) where T : Component
    {
        panel.GameObject.SetActive(true);
        panel.Transform.SetAsFirstSibling();
        return panel;
    }

    /// <summary>Destroy a screen's object; the engine completes it at the end of the frame.</summary>
    public static void CloseScreen(Component? panel)
    {
        if (!panel.IsAlive()) return;
        EngineObject.Destroy(panel!.GameObject);
    }
}

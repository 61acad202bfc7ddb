using Checkpoint.Engine;
using Checkpoint.Engine.Resources;
using Checkpoint.Engine.UI;

namespace Checkpoint.Framework;

/// <summary>
/// A notice about the save file that the player must see (it could not be read, so this run does not save):
/// its own canvas above every screen, kept across scene loads, closed by its one button.
/// </summary>
[ResetOnBoot]
public class SaveNotice : Component
{
    public const string TemplatePath = "UI/SaveNotice";
    public const string UnreadableText = "存储的进度取不出来\n本次游戏进度不会保存";
    /// <summary>Text-table keys of the notices that the progress came back from the backup, or could not come back.</summary>
    public const string RestoredKey = "@1901", ResetKey = "@1902";

    public static SaveNotice? Inst { get; private set; }

    /// <summary>Show the notice with a message; a second call changes the message of the open one.</summary>
    public static SaveNotice? Show(string message)
    {
        if (!Inst.IsAlive())
        {
            var canvas = new GameObject("SaveNoticeCanvas", rect: true);
            canvas.AddComponent<Canvas>().SortOrder = 30000;
            canvas.DontDestroyOnLoad();
            var go = OrvoUtils.InstantiatePrefab(TemplatePath, canvas);
            if (go == null)
            {
                EngineObject.Destroy(canvas);
                return null;
            }
            Inst = go.AddComponent<SaveNotice>();
        }
        var text = OrvoUtils.FindGameObjectByNameInAllChildren(Inst!.GameObject, "message")?.GetComponent<Text>();
        if (text != null) text.Content = message;
        var ok = OrvoUtils.FindGameObjectByNameInAllChildren(Inst.GameObject, "ok")?.GetComponent<Button>();
        ok?.OnClick.AddListener(Close);
        return Inst;
    }

    public static void Close()
    {
        var inst = Inst;
        Inst = null;
        if (!inst.IsAlive()) return;
        EngineObject.Destroy(inst!.Transform.Parent?.GameObject ?? inst.GameObject);
    }

    internal static void ResetStatics() => Inst = null;
}

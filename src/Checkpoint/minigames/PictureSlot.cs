using System.Globalization;
using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Resources;
using Checkpoint.Engine.Tweening;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

/// <summary>One slot of a panel's row of finds: a question mark until a found thing's picture flies in.</summary>
public abstract class PictureSlot
{
    public const float FlyTime = 0.35f, ScaleTime = 0.3f;

    public readonly GameObject go;
    public readonly Image? icon;
    public readonly GameObject? wenhao;
    public readonly Transform? iconparent;
    public readonly Vector3 iconscale;

    protected PictureSlot(GameObject go)
    {
        this.go = go;
        icon = go.Transform.Find("mask/icon")?.GameObject.GetComponent<Image>();
        wenhao = OrvoUtils.FindGameObjectByNameInAllChildren(go, "wenhao");
        iconparent = icon?.Transform.Parent;
        iconscale = icon?.Transform.LocalScale ?? Vector3.One;
    }

    /// <summary>
    /// Clone the row's inactive template slot <paramref name="template"/> <paramref name="count"/> times beside it,
    /// each copy shown and made a slot of <paramref name="row"/>; nothing without a template.
    /// </summary>
    public static void FillRow<TSlot>(GameObject? template, int count, List<TSlot> row, Func<GameObject, TSlot> slot)
    {
        if (template == null) return;
        for (int i = 0; i < count; i++)
        {
            var copy = Objects.Instantiate(template, template.Transform.Parent);
            if (copy == null) continue;
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.SetActive(true);
            row.Add(slot(copy));
        }
    }

    /// <summary>Contraband picture <paramref name="picId"/> starts where the find is on screen and flies into this slot.</summary>
    protected void Fly(int picId, Vector3 world, Camera? ui)
    {
        if (icon == null || iconparent == null) return;
        var path = "Contraband/" + picId.ToString(CultureInfo.InvariantCulture);
        icon.Sprite = Checkpoint.Engine.Engine.Current?.Resources.Has(path) == true ? ResourceLoader.Load<Sprite>(path) : null;
        var t = icon.Transform;
        var at = Api.GetUGUIPosByWorldPos(ui, iconparent, world);
        if (t is RectTransform rect) rect.AnchoredPosition3D = new Vector3(at, 0);
        icon.GameObject.SetActive(true);
        // Out of the mask while it flies, so the slot's clipping does not cut it.
        t.SetParent(go.Transform, true);
        t.LocalScale = Vector3.One;
        t.DoMove(iconparent.Position, FlyTime).SetEase(Ease.Linear).OnComplete(Landed);
        t.DoScale(iconscale, ScaleTime).SetEase(Ease.Linear);
    }

    void Landed()
    {
        if (icon.IsAlive() && iconparent.IsAlive()) icon!.Transform.SetParent(iconparent, true);
        if (wenhao.IsAlive()) wenhao!.SetActive(false);
        OnLanded();
    }

    /// <summary>The picture is in its slot.</summary>
    protected virtual void OnLanded() { }
}

using System.Globalization;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.UI;
using Checkpoint.Framework;
using Checkpoint.Level;

namespace Checkpoint.MiniGames;

/// <summary>
/// A car's speed bubble: it fills over one second of radar time, then shows the speed, yellow above the limit
/// and green at or below it. The gathered time survives the radar looking away and the cars' stops.
/// </summary>
public sealed class ScanCarUIItem
{
    public const float ReadTime = 1f;
    public static readonly Color Yellow = new(1, 0.78f, 0, 1);
    public static readonly Color Green = new(0, 1, 0, 1);

    public GameObject go;
    public RectTransform? RectTransform;
    public Image? speed;
    public Text? value;
    public Color yellow;
    public ScanCar car;
    public float time;
    public Camera? UICamera;
    public Transform? canvs;

    public ScanCarUIItem(GameObject template, ScanCar car)
    {
        yellow = Yellow;
        this.car = car;
        go = Objects.Instantiate(template)!;
        RectTransform = go.Transform as RectTransform;
        go.SetActive(true);
        go.Transform.SetParent(template.Transform.Parent, true);
        go.Transform.LocalScale = template.Transform.LocalScale;
        speed = go.Transform.Find("speed")?.GameObject.GetComponent<Image>();
        value = go.Transform.Find("speedValue")?.GameObject.GetComponent<Text>();
        UICamera = ScanCarUI.GetUICamera();
        canvs = Common.FindCanvas()?.Transform;
    }

    /// <summary>One frame of radar time on the car.</summary>
    public void Update()
    {
        if (speed == null || speed.FillAmount >= 1) return;
        SetVisible(true);
        time += Time.deltaTime;
        speed.FillAmount = MathF.Min(time, ReadTime);
        if (speed.FillAmount != 1) return;
        speed.Color = car.Speed > Map.GetScanCarLimitSpeed() ? yellow : Green;
        if (value == null) return;
        value.Content = car.Speed.ToString(CultureInfo.InvariantCulture);
        value.GameObject.SetActive(true);
    }

    /// <summary>Over the car's roof, on the screen.</summary>
    public void UpdatePos()
    {
        if (RectTransform == null || car.carTop == null || !go.IsAlive()) return;
        if (UICamera != null && !UICamera.IsAlive()) UICamera = ScanCarUI.GetUICamera();
        RectTransform.AnchoredPosition = Api.GetUGUIPosByWorldPos(UICamera, canvs, car.carTop.Position);
    }

    public void Reset()
    {
        if (speed != null)
        {
            speed.Color = Green;
            speed.FillAmount = 0;
        }
        SetVisible(false);
        time = 0;
        value?.GameObject.SetActive(false);
    }

    public void SetVisible(bool able)
    {
        if (go.IsAlive()) go.SetActive(able);
    }

    public bool IsVisible() => go.IsAlive() && go.ActiveSelf;
}

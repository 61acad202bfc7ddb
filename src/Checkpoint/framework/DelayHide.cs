using System.Collections;
using Checkpoint.Engine;

namespace Checkpoint.Framework;

/// <summary>Hides its object a short while after each time it is shown.</summary>
public class DelayHide : Component
{
    public float time = 0.5f;

    protected internal override void OnEnable() => StartRoutine(HideLater());

    IEnumerator HideLater()
    {
        yield return Wait.Seconds(time);
        GameObject.SetActive(false);
    }
}

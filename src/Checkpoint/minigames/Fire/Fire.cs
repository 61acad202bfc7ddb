using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;
using Checkpoint.Engine.Tweening;
using Checkpoint.Framework;

namespace Checkpoint.MiniGames;

/// <summary>
/// One burning spot of a fire car: it smokes until lit, then its flames shrink while the cannon's water hits its
/// collider and grow back half a second after the water leaves. Enough water puts it out for the rest of the day.
/// </summary>
public class Fire : Component, IParticleCollision
{
    /// <summary>Seconds without water before the fire grows back.</summary>
    public const float ReFireTime = 0.5f;
    /// <summary>Seconds the flames take to grow to full size when lit.</summary>
    public const float ShowTime = 0.5f;

    public Transform? fire;
    public Transform? smoke;
    public Transform? ProgressPos;
    public float time = 1;
    public float waterTime;
    public float WaitReFireTime;
    public Vector3 oriScale;

    protected internal override void Awake()
    {
        if (fire != null) oriScale = fire.LocalScale;
    }

    /// <summary>Ignition: the smoke gives way to flames that grow from nothing.</summary>
    public void ShowFire()
    {
        smoke?.GameObject.SetActive(false);
        if (fire == null) return;
        fire.GameObject.SetActive(true);
        fire.LocalScale = Vector3.Zero;
        fire.DoScale(oriScale, ShowTime).SetId(fire);
    }

    /// <summary>The flames' size follows the water received: full when none, nothing when put out.</summary>
    public void UpdateFire()
    {
        if (fire == null) return;
        // Water stops the growing flames where they are; from here the water decides their size.
        Tweens.Kill(fire);
        float left = time <= 0 ? 0 : Math.Clamp(1 - waterTime / time, 0, 1);
        fire.LocalScale = oriScale * left;
    }

    public void OnParticleCollision(ParticleSystem from)
    {
        CarFireUi.ShowFireProgress(this);
        WaitReFireTime = ReFireTime;
        waterTime += Time.deltaTime;
        if (waterTime > time)
        {
            waterTime = time;
            GameObject.SetActive(false);
            CarFireUi.FireDead();
            CarFireUi.HideFireProgress(this);
        }
        UpdateFire();
    }

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (WaitReFireTime > 0)
        {
            WaitReFireTime -= dt;
            return;
        }
        if (waterTime <= 0) return;
        waterTime -= dt;
        if (waterTime < 0)
        {
            waterTime = 0;
            CarFireUi.HideFireProgress(this);
        }
        UpdateFire();
    }
}

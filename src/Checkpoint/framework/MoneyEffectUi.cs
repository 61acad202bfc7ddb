using System.Numerics;
using Checkpoint.Engine;
using Checkpoint.Engine.Rendering;

namespace Checkpoint.Framework;

/// <summary>
/// The coin burst that pays a reward: the coin sound, coins bursting out and flying to the money counter,
/// the money added after 1 s and the finish 2.5 s after the start. A payout asked for while a burst still shows
/// is ignored altogether (no money, no finish): it guards the result screen against a double claim, and that screen
/// waits for the burst. Callers that do not wait use <see cref="Reward"/>.
/// </summary>
public class MoneyEffectUi : Screen<MoneyEffectUi>
{
    public const float MoneyDelay = 1f;
    public const float FinishDelay = 2.5f;

    public MoneyParticleEffect? effect;

    GameObject? mMoneyEffectUi, mgoldParticle, mtarget;
    Transform? mgoldParticleTransform, mtargetTransform;
    ParticleSystem? mgoldParticle_ParticleSystem;
    MoneyParticleEffect? mgoldParticle_MoneyParticleEffect;
    public GameObject ccMoneyEffectUi => ChildCache.Self(ref mMoneyEffectUi, this);
    public GameObject? ccgoldParticle => ChildCache.Child(ref mgoldParticle, GameObject, "goldParticle");
    public Transform? ccgoldParticleTransform => ChildCache.TransformOf(ref mgoldParticleTransform, ccgoldParticle);
    public ParticleSystem? ccgoldParticle_ParticleSystem => ChildCache.Get(ref mgoldParticle_ParticleSystem, ccgoldParticle);
    public MoneyParticleEffect? ccgoldParticle_MoneyParticleEffect => ChildCache.Get(ref mgoldParticle_MoneyParticleEffect, ccgoldParticle);
    public GameObject? cctarget => ChildCache.Child(ref mtarget, GameObject, "target");
    public Transform? cctargetTransform => ChildCache.TransformOf(ref mtargetTransform, cctarget);

    protected internal override void Start() => TakeEffect();

    void TakeEffect()
    {
        effect = ccgoldParticle_MoneyParticleEffect;
        if (effect != null) effect.Target = cctargetTransform;
    }

    /// <summary>Whether a burst is showing now (the coins' object is active).</summary>
    public static bool IsShowing => Inst.IsAlive() && Inst!.ccgoldParticle is { ActiveSelf: true };

    public static void Play(int money, Action? finishCall) => Play(money, finishCall, alreadyOwed: false);

    /// <summary>
    /// One coin burst paying <paramref name="money"/>. The amount is written as owed at once and moved into the balance
    /// after 1 s in one save, so a crash in between pays it at the next start; <paramref name="alreadyOwed"/> says the
    /// caller wrote it as owed already, together with the action that earned it.
    /// </summary>
    public static void Play(int money, Action? finishCall, bool alreadyOwed)
    {
        var inst = Inst;
        if (!inst.IsAlive()) return;
        var coins = inst!.ccgoldParticle;
        if (coins == null || coins.ActiveSelf) return;
        money = Math.Max(0, money);
        if (!alreadyOwed) UserData.Owe(money);
        Common.PlaySoundEffect(CoinSound);
        // A payout may come before the panel's first frame.
        if (inst.effect == null) inst.TakeEffect();
        coins.SetActive(true);
        inst.ccgoldParticle_ParticleSystem?.Play();
        PayLater(money);
        DelayDoSomeThing.DoThing(FinishDelay, () =>
        {
            if (coins.IsAlive()) coins.SetActive(false);
            finishCall?.Invoke();
        });
    }

    /// <summary>
    /// A reward from a caller that does not wait for the burst (the home video pads, the daily bonus): with a burst
    /// already showing it is still paid, 1 s from now with the coin sound, only without a second burst.
    /// </summary>
    public static void Reward(int money)
    {
        money = Math.Max(0, money);
        if (!Inst.IsAlive() || IsShowing)
        {
            UserData.Owe(money);
            Common.PlaySoundEffect(CoinSound);
            PayLater(money);
            return;
        }
        Play(money, null, alreadyOwed: false);
    }

    static void PayLater(int money)
    {
        // Without the delayed-call service the money would wait for the next start; pay it now instead.
        if (DelayDoSomeThing.DoThing(MoneyDelay, () => UserData.PayOwed(money)) == null) UserData.PayOwed(money);
    }

    public const string CoinSound = "Common:Money";

}

/// <summary>Pulls each coin towards the target during the last part of its life.</summary>
public class MoneyParticleEffect : Component
{
    /// <summary>Remaining lifetime (s) below which a coin is pulled.</summary>
    public float f_Time = 0.8f;
    public float Speed = 1f;
    public float SpeedSmoothness = 1f;
    public Transform? Target;
    public ParticleSystem? currentParticleSystem;
    public Particle[] pps = Array.Empty<Particle>();

    protected internal override void Awake() => currentParticleSystem = GetComponent<ParticleSystem>();

    protected internal override void Update()
    {
        var ps = currentParticleSystem;
        if (ps == null || Target == null || !ps.IsAlive) return;
        if (pps.Length != ps.MaxParticles) pps = new Particle[ps.MaxParticles];
        int n = ps.GetParticles(pps);
        // The system's own frame: the attractor's transform in local space, the canvas frame in world space.
        var target = ps.WorldToSimulationPoint(Target.Position);
        for (int i = 0; i < n; i++)
        {
            float r = pps[i].RemainingLifetime;
            if (r > f_Time) continue;
            float t = Math.Clamp(MathF.Pow(f_Time - r, SpeedSmoothness) * Speed, 0f, 1f);
            pps[i].Position = Vector3.Lerp(pps[i].Position, target, t);
        }
        ps.SetParticles(pps, n);
    }
}

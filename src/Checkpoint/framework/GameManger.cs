namespace Checkpoint.Framework;

/// <summary>
/// The level manager. Only the level-id bounds live here so far; level loading joins them.
/// </summary>
[ResetOnBoot]
public static partial class GameManger
{
    /// <summary>Level id the game continues with after the last level.</summary>
    public const int loopStartId = 1061;

    /// <summary>Last level id; <see cref="SetMaxLevel"/> sets it from the level table.</summary>
    public static int MaxLevelId = 1010;

    public static void SetMaxLevel() => MaxLevelId = LevelCountMax();

    static int LevelCountMax() => 1000 + LevelTemplate.Lis().Count;

    internal static void ResetStatics()
    {
        MaxLevelId = 1010;
        ResetLevelFlowStatics();
    }

    static partial void ResetLevelFlowStatics();
}

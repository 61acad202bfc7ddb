/*
 * Connects the framework's delayed calls to the result screen's Create.
 */
using Checkpoint.Meta;

namespace Checkpoint.Framework;

public partial class DelayDoSomeThing
{
    static partial void CreateGameResult(bool isWin) => GameResult.Create(isWin);
}

/*
 * Implements the partial hook through which UserData opens the daily-bonus popup.
 */
using Checkpoint.Meta;

namespace Checkpoint.Framework;

public static partial class UserData
{
    static partial void CreateSignInUI() => SignInUI.Create();
}

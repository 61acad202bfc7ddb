using Checkpoint.Engine;

namespace Checkpoint.Meta;

// Stand-ins until the home hub and the skin shop land: the static entry points the in-level screen calls.
public partial class Home : Component
{
    public static void ComeHome() { }
}

public partial class SkinUI : Component
{
    public static SkinUI? Create() => null;
}

public partial class SkinGroup
{
    public static void ShowSkin() { }
}

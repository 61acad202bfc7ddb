using Checkpoint.Engine;

namespace Checkpoint.Meta;

// Stand-ins until the meta screens land: the static entry points the in-level screen calls; none opens anything yet.
public partial class Home : Component
{
    public static void ComeHome() { }
}

public partial class SkinUI : Component
{
    public static SkinUI? Create() => null;
}

public partial class SkinGroup : Component
{
    public static void ShowSkin() { }
}

public partial class OfficerStateUI : Component
{
    public static OfficerStateUI? Create() => null;
}

public partial class GameSettingUI : Component
{
    public static GameSettingUI? Create() => null;
}

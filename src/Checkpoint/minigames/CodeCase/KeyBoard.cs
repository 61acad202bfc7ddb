using System.Numerics;
using Checkpoint.Engine;

namespace Checkpoint.MiniGames;

/// <summary>
/// One dial of the case's lock: dragged up or down it rolls about its own z axis, and the digit it reads is the
/// one nearest its angle (digit n at 36n degrees). The digit read is drawn highlighted, and the dial's own lock
/// indicator opens while it reads its right digit.
/// </summary>
public partial class KeyBoard : Component, Engine.Physics.IPointerPress3D, Engine.Physics.IPointerRelease3D
{
    /// <summary>Degrees the dial turns for a drag over the whole screen height.</summary>
    public const float TurnPerScreen = 720;
    public const float DigitAngle = 36;

    public Transform? button;
    public Transform? buttonGreen;
    public GameObject? close;
    public GameObject? open;
    public GameObject[] numberList = Array.Empty<GameObject>();
    public GameObject[] numberGreenList = Array.Empty<GameObject>();
    public CodeCase? codeCase;
    public int index;
    public int RightNumber;
    public int lastNumber = 1;
    public bool IsMouseDown;
    public Vector3 rotation;
    public float mouseDownY;
    public float mouseY;
    public bool IsFinish;

    public void SetRightNumber(CodeCase _codeCase, int _index, int _RightNumber)
    {
        codeCase = _codeCase;
        index = _index;
        RightNumber = _RightNumber;
    }

    protected internal override void Start()
    {
        numberList = Children(button, activeOnly: true);
        numberGreenList = Children(buttonGreen, activeOnly: false);
        GetNumber();
    }

    static GameObject[] Children(Transform? parent, bool activeOnly)
    {
        if (parent == null) return Array.Empty<GameObject>();
        var list = new List<GameObject>(parent.ChildCount);
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var go = parent.GetChild(i).GameObject;
            if (!activeOnly || go.ActiveSelf) list.Add(go);
        }
        return list.ToArray();
    }

    /// <summary>The digit a dial shows at local z angle <paramref name="z"/> (0 to under 360).</summary>
    public static int NumberAt(float z)
    {
        if (z >= 360 - DigitAngle / 2 || z < DigitAngle / 2) return 0;
        for (int n = 1; n <= 9; n++)
            if (z >= DigitAngle * n - DigitAngle / 2 && z < DigitAngle * n + DigitAngle / 2) return n;
        return 0;
    }

    /// <summary>Read the digit from the dial's angle; a new digit moves the highlight and the lock indicator.</summary>
    public int GetNumber()
    {
        // The turn is kept as a quaternion: a dial set to 18 reads back a hair under it, which is still digit 1.
        float z = MathF.Round(Transform.LocalEulerAngles.Z, 3);
        if (z >= 360) z -= 360;
        int n = NumberAt(z);
        if (n == lastNumber) return n;
        Show(numberList, lastNumber, true);
        Show(numberGreenList, lastNumber, false);
        Show(numberList, n, false);
        Show(numberGreenList, n, true);
        lastNumber = n;
        bool right = n == RightNumber;
        close?.SetActive(!right);
        open?.SetActive(right);
        return n;
    }

    static void Show(GameObject[] list, int digit, bool on)
    {
        if ((uint)digit < (uint)list.Length) list[digit].SetActive(on);
    }

    /// <summary>True while the dial's lock indicator stands open.</summary>
    public bool CheakResult() => open != null && open.ActiveSelf;

    /// <summary>The code is found: the dial lets go and takes no more presses.</summary>
    public void SetFinish()
    {
        IsMouseDown = false;
        IsFinish = true;
    }

    public void SetUINumber() => CodeCaseUI.SetNumber(RightNumber);

    public void OnPointerPress()
    {
        if (IsFinish) return;
        IsMouseDown = true;
        rotation = Transform.LocalEulerAngles;
        mouseDownY = Input.mousePosition.Y;
    }

    protected internal override void Update()
    {
        if (!IsMouseDown || !Input.GetMouseButton(0)) return;
        mouseY = Input.mousePosition.Y;
        rotation.Z += (mouseY - mouseDownY) / Screen.height * TurnPerScreen;
        mouseDownY = mouseY;
        Transform.LocalEulerAngles = rotation;
        CodeCaseUI.SetResult(index, GetNumber());
    }

    public void OnPointerRelease()
    {
        if (!IsMouseDown) return;
        IsMouseDown = false;
        int n = GetNumber();
        rotation.Z = DigitAngle * n;
        Transform.LocalEulerAngles = rotation;
        codeCase?.CheakResult();
        CodeCaseUI.SetResult(index, n);
    }
}

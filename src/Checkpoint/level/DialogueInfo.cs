namespace Checkpoint.Level;

/// <summary>One line a person says: the text key shown in the bubble and how long the bubble stays.</summary>
public partial class DialogueInfo
{
    /// <summary>Seconds the bubble stays up.</summary>
    public float time;
    /// <summary>Text key of the line, shown as "@" followed by the key.</summary>
    public int takeKey = 1001;

    public DialogueInfo() { }
    public DialogueInfo(int takeKey, float time) { this.takeKey = takeKey; this.time = time; }
}

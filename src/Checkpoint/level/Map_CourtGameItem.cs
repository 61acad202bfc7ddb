namespace Checkpoint.Level;

/// <summary>One choice of a court hearing, filled in the level data.</summary>
public sealed class Map_CourtGameItem
{
    /// <summary>Lookup key; the button shows the text "@" + Key.</summary>
    public int Key = 1001;
    /// <summary>0: ends the hearing as wrong; 1: ends it as right; otherwise the Key of the first follow-up choice.</summary>
    public int choose1;
    /// <summary>Key of the second follow-up choice, when the choice does not end the hearing.</summary>
    public int choose2;
    /// <summary>The accused's answer (text key); 0 for none.</summary>
    public int talkKey;
    /// <summary>Seconds the answer stays up.</summary>
    public int talkTime;
    /// <summary>When the choice ends the hearing: the accused walks free, else he is taken away.</summary>
    public bool LetGo;
}

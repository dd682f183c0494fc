namespace Velt.Game.MelodyMinigame;

/// <summary>One moment of the melody: when a note sends its wave.</summary>
[Serializable]
public class NoteSequenceData
{
    /// <summary>Seconds from the start of the run.</summary>
    public float time;
    public NoteBehavior noteBehavior;
    /// <summary>The note's sound as its wave goes out (empty for silence).</summary>
    public string eventSFX = "";
}

namespace Velt.Game;

/// <summary>The save record. Field names, their order and the class name are part of the file.</summary>
[Serializable]
public class SaveObject
{
    public int Chapter;
    public int UnlockedChapter;
    public int ch0PotFinished;
    public int ch5PotFinished;
    public int ch2WindowFinished;
    public int ch5WindowFinished;
    public string language;
    public float musicVol;
    public float sfxVol;

    public SaveObject Clone() => (SaveObject)MemberwiseClone();
}

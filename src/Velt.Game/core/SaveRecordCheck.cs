namespace Velt.Game;

/// <summary>
/// Brings a save record that reads well but that this content cannot honour (a scene index beyond the
/// scene list, a language the table lacks, a volume that is not a number) back to a sound state.
/// </summary>
public static class SaveRecordCheck
{
    /// <summary>
    /// Corrects <paramref name="rec"/> in place and returns one line per correction. Scene indices count in
    /// a list of <paramref name="sceneCount"/> scenes (0, unknown: they are left as they are); index 0 is the
    /// menu, so a saved scene outside 1..count-1 means there is nothing to continue, and the progress reached
    /// is capped at the last scene. An unknown language becomes <paramref name="defaultLanguage"/> (when the
    /// table has it, else absent); volumes are kept within 0..1, and full where they are not a number.
    /// </summary>
    public static List<string> Correct(SaveObject rec, int sceneCount, Func<string, bool> hasLanguage, string defaultLanguage)
    {
        var fixes = new List<string>();
        if (rec == null) return fixes;
        if (sceneCount > 0)
        {
            int last = sceneCount - 1;
            if (rec.Chapter < 0 || rec.Chapter > last)
            {
                fixes.Add($"Chapter {rec.Chapter} is not a scene of this game (1..{last}): nothing to continue");
                rec.Chapter = 0;
            }
            if (rec.UnlockedChapter < 0 || rec.UnlockedChapter > last)
            {
                int to = Math.Clamp(rec.UnlockedChapter, 0, last);
                fixes.Add($"UnlockedChapter {rec.UnlockedChapter} is not a scene of this game: {to}");
                rec.UnlockedChapter = to;
            }
        }
        if (rec.language != null && hasLanguage != null && !hasLanguage(rec.language))
        {
            var to = defaultLanguage != null && hasLanguage(defaultLanguage) ? defaultLanguage : null;
            fixes.Add($"language '{rec.language}' is not in the table: {to ?? "none"}");
            rec.language = to;
        }
        rec.musicVol = Volume("musicVol", rec.musicVol, fixes);
        rec.sfxVol = Volume("sfxVol", rec.sfxVol, fixes);
        return fixes;
    }

    static float Volume(string name, float v, List<string> fixes)
    {
        float to = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
        if (to.Equals(v)) return v;
        fixes.Add($"{name} {v} is not a volume: {to}");
        return to;
    }
}

namespace Velt.Game;

/// <summary>How tone collecting moves on: counting clicks through phases, or walking Rir to the violin.</summary>
public enum TipeCutscene
{
    c1 = 0,
    c2 = 1,
}

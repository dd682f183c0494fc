namespace Velt.Game;

/// <summary>Which clock hand a <see cref="JamJarum"/> is (menit: minutes, jam: hours).</summary>
public enum jenisJarum
{
    menit = 0,
    jam = 1,
}

using Velt.Engine;

namespace Velt.Game;

/// <summary>Which clock hand a <see cref="JamJarum"/> is (menit: minutes, jam: hours).</summary>
public enum jenisJarum
{
    menit = 0,
    jam = 1,
}

/// <summary>A clock hand: a tap moves it on by one step of its <see cref="JamManager"/>.</summary>
public class JamJarum : PressKey
{
    public jenisJarum jarum;
    public JamManager jam;

    protected override void Press() => Clock();

    public void Clock()
    {
        if (LockGates.Blocked() || !Alive(jam)) return;
        if (jarum == jenisJarum.jam) jam.UbahJam();
        else jam.UbahMenit();
    }
}

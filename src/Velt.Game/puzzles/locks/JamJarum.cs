namespace Velt.Game;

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

using Velt.Engine;
using Velt.Game;

namespace Velt.Game.Tests.Pieces;

public class SequenceMissCueTests
{
    [Theory]
    [InlineData("5 2 6", 1)]          // two matched, then a wrong tile: the cue
    [InlineData("6 6 5", 0)]          // wrong with nothing matched yet throws nothing away
    [InlineData("5 2 3 4", 0)]        // solved
    [InlineData("5 1 5 2 3 1", 2)]    // each miss after progress answers again
    public void TheCueAnswersWhenAMissThrowsAwayMatchedTiles(string taps, int cues)
    {
        using var r = new PieceRig();
        var lockGo = new GameObject("Lock");
        var pad = lockGo.AddComponent<SangkarLockPad>();
        pad.answer = new List<int> { 5, 2, 3, 4 };
        var cue = lockGo.AddComponent<WrongAnswerCue>();
        cue.sfx = "";
        var watch = lockGo.AddComponent<SequenceMissCue>();
        watch.pad = pad;
        watch.cue = cue;
        for (int n = 1; n <= 6; n++) r.Piece<SangkarLockTile>("Tile" + n, -4f + n * 1.2f, 0f).tileNum = n;
        r.tw.StepFrames(1);
        foreach (var t in taps.Split(' '))
        {
            r.tw.Tap("/Tile" + t);
            r.tw.StepFrames(1);
        }
        Assert.Equal(cues, cue.played);
    }
}

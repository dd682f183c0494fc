/*
 * Checks when WrongAnswerCue plays, counting its runs through played. The padlock reaches it
 * through LockAttemptCue, which waits for enough turns and then an idle second, while the keypad
 * reaches it through WrongCodeCue when the check key is tapped. Both stand in a room built from
 * the Objects text, and the shake curve is tested on its own as a static function.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Game.Tests.Pieces;

/// <summary>The wrong-answer cue of the locks that open by themselves and of the keypad's check key.</summary>
public class AnswerCueTests
{
    /// <summary>
    /// The padlock starts at 1-1, held in answer, and opens at 2-2, held in answerCheck. In the
    /// keypad, answer is the code to enter.
    /// </summary>
    const string Objects = @"
  - name: Lock
    components:
      - PadLock: { answerCheck: [2, 2], answer: [1, 1] }
      - WrongAnswerCue: { shake: ./Body, blink: [./Body] }
      - LockAttemptCue: { padLock: ., cue: ., idleSeconds: 1 }
    children:
      - name: Body
        position: [1, 0, 0]
        components:
          - SpriteRenderer
  - name: Keypad
    components:
      - PasscodeManager: { answer: [3, 0] }
      - WrongAnswerCue: {}
    children:
      - name: Check
        components:
          - BoxCollider2D
          - PasscodeCheck
          - WrongCodeCue: { keypad: .., cue: .. }
";

    /// <summary>
    /// Carriage returns and the leading line break are stripped so the text joins the room's object
    /// list whatever line endings the source has.
    /// </summary>
    static TestWorld Room() => GameRig.StartRoom(objects: Objects.Replace("\r", "").TrimStart('\n'));

    [Fact]
    public void TurnedAndLeftShut_ThePadlockAnswersOnceAndComesBackToRest()
    {
        using var tw = Room();
        var padLock = tw.Get<PadLock>("/Lock");
        var cue = tw.Get<WrongAnswerCue>("/Lock");
        var body = tw.Find("/Lock/Body").transform;

        padLock.ChangeNumber(0, 1);
        tw.Step(1.5f);
        Assert.Equal(0, cue.played);            // fewer turns than positions: still trying

        padLock.ChangeNumber(1, -1);
        // The idle second counts from the last turn: nothing at 0.5 s, played by 1.1 s.
        tw.Step(0.5f);
        Assert.Equal(0, cue.played);
        tw.Step(0.6f);
        Assert.Equal(1, cue.played);
        Assert.True(cue.Playing);
        tw.Step(2f);
        Assert.Equal(1, cue.played);            // once per attempt
        // The body rests at x 1, so a shake that ended at zero instead of its starting place would
        // fail here.
        Assert.Equal(new Vector3(1, 0, 0), body.localPosition);
        Assert.Equal(Color.white, body.GetComponent<SpriteRenderer>().color);

        padLock.ChangeNumber(1, 1);
        padLock.ChangeNumber(1, 1);             // 2-2: open, no cue
        tw.Step(2f);
        Assert.True(padLock.isComplete);
        Assert.Equal(1, cue.played);
    }

    [Fact]
    public void TheCheckKeyAnswersAWrongCodeOnly()
    {
        using var tw = Room();
        var keypad = tw.Get<PasscodeManager>("/Keypad");
        var cue = tw.Get<WrongAnswerCue>("/Keypad");
        keypad.TilePressed(3);
        keypad.TilePressed(1);
        tw.Tap("/Keypad/Check");
        tw.StepFrames(1);
        Assert.Equal(1, cue.played);

        // The wrong entry 3, 1 is still there after the check, so undoing one digit and pressing 0
        // makes it 3, 0.
        keypad.UndoAnswer();
        keypad.TilePressed(0);
        tw.Tap("/Keypad/Check");
        tw.StepFrames(1);
        Assert.True(keypad.isComplete);
        Assert.Equal(1, cue.played);
    }

    [Fact]
    public void TheShakeStartsAndEndsAtRestAndDiesAwayWithinItsReach()
    {
        Assert.Equal(0f, WrongAnswerCue.Offset(0f, 0.4f, 0.12f));
        Assert.Equal(0f, WrongAnswerCue.Offset(0.4f, 0.4f, 0.12f));
        Assert.NotEqual(0f, WrongAnswerCue.Offset(0.05f, 0.4f, 0.12f));
        // The allowed swing shrinks in a straight line to nothing: halfway, at 0.2 s, it is 0.12 *
        // 0.5 = 0.06. The 1e-5 absorbs float rounding.
        for (float t = 0f; t < 0.4f; t += 0.01f)
            Assert.InRange(WrongAnswerCue.Offset(t, 0.4f, 0.12f), -0.12f * (1f - t / 0.4f) - 1e-5f, 0.12f * (1f - t / 0.4f) + 1e-5f);
    }
}

using Velt.Engine;

namespace Velt.Game;

/// <summary>
/// Shows the digits of a <see cref="PadLock"/>: each window's sprite follows the digit at its position
/// (picture k shows digit k + 1). Reads the lock after every frame, so any way of turning it shows.
/// </summary>
public class PadLockDigits : Component
{
    public PadLock padLock;
    /// <summary>One window per position of the lock, left to right.</summary>
    public List<SpriteRenderer> windows = new();
    /// <summary>The pictures of the digits 1 to 9.</summary>
    public List<Sprite> digits = new();

    protected override void Start() => Show();

    protected override void LateUpdate() => Show();

    void Show()
    {
        var lk = Alive(padLock) ? padLock : PadLock.instance;
        if (!Alive(lk) || lk.answer == null || windows == null || digits == null) return;
        int n = Math.Min(windows.Count, lk.answer.Count);
        for (int i = 0; i < n; i++)
        {
            var w = windows[i];
            int k = lk.answer[i] - 1;
            if (!Alive(w) || k < 0 || k >= digits.Count) continue;
            if (w.sprite != digits[k]) w.sprite = digits[k];
        }
    }
}

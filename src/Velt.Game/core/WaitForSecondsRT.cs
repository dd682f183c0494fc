using Velt.Engine;

namespace Velt.Game;

/// <summary>A wait in real seconds for timed sequences: goes on while the game is paused.</summary>
public sealed class WaitForSecondsRT : IYieldInstruction
{
    public float m_Time;

    public WaitForSecondsRT(float time) { m_Time = time; }

    public WaitForSecondsRT NewTime(float time)
    {
        m_Time = time;
        return this;
    }

    public bool KeepWaiting
    {
        get
        {
            m_Time -= Time.unscaledDeltaTime;
            return m_Time > 0f;
        }
    }
}

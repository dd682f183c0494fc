namespace Velt.Engine.Flowcharts;

public enum CallMode
{
    /// <summary>Stop this block, then start the called one.</summary>
    Stop,
    /// <summary>Start the called block and go on at once; both run.</summary>
    Continue,
    /// <summary>Start the called block and go on when it has ended.</summary>
    WaitUntilFinished,
}

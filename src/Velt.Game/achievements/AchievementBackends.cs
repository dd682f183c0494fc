using Velt.Engine;

namespace Velt.Game;

internal static class AchievementBackends
{
    /// <summary>A count that fails at once: the back end has no way to count.</summary>
    public static IObservable<int> CannotCount(string store) =>
        SingleValue<int>.Failing(() => new NotSupportedException($"the {store} back end cannot count unlocked achievements"));
}

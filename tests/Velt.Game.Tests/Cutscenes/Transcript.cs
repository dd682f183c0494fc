using System.Globalization;
using Velt.Engine.Flowcharts;

namespace Velt.Game.Tests.Cutscenes;

/// <summary>
/// One row of a command transcript: how the stage is prepared, the commands of the block, and what
/// to show of the stage at entry, when the block moves on, and once everything has settled.
/// </summary>
public sealed record Row(string Name, Func<CutsceneStage, Command[]> Block, Func<CutsceneStage, string> State, Action<CutsceneStage> Setup = null);

public static class Transcript
{
    public const float SettleSeconds = 4f;

    /// <summary>Each row on a fresh stage: "name | entry state | ending: state at the ending | settled: state".</summary>
    public static string Of(params Row[] rows)
    {
        var lines = new List<string>();
        foreach (var r in rows)
        {
            using var st = new CutsceneStage();
            r.Setup?.Invoke(st);
            var cmds = r.Block(st);
            string atEntry = null;
            string ending = st.Run(cmds, () => atEntry ??= r.State(st));
            string atEnd = r.State(st);
            st.tw.Step(SettleSeconds);
            lines.Add($"{r.Name} | {atEntry} | {ending}: {atEnd} | settled: {r.State(st)}");
        }
        return string.Join("\n", lines);
    }

    public static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}

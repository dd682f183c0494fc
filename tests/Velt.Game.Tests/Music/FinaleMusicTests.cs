/*
 * Expands the credits tune in the audio bank into note names and start times in seconds, and
 * compares both with the lists in Melodies.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Velt.Game.Tests.Music;

public class FinaleMusicTests
{
    /// <summary>The credits' tune is written out in the bank; it must stay the one the music rooms use.</summary>
    [Fact]
    public void TheCreditsPlayGrandmothersLullabyInItsRhythm()
    {
        var ys = new YamlStream();
        ys.Load(new StringReader(File.ReadAllText(Path.Combine(GameRig.ContentDir, "audio", "bank.yaml"))));
        YamlNode Map(YamlNode n, string key) => ((YamlMappingNode)n)[new YamlScalarNode(key)];
        var sound = Map(Map(Map(Map(ys.Documents[0].RootNode, "events"), "event:/Music/Finale"), "sections"), "credits");
        var tune = (YamlMappingNode)((YamlSequenceNode)Map(Map(sound, "sound"), "layers")).Children[0];
        // Tempo is in beats a minute, so 120 would give 0.5 s a beat.
        float beat = 60f / float.Parse(((YamlScalarNode)tune[new YamlScalarNode("tempo")]).Value, CultureInfo.InvariantCulture);

        var notes = new List<string>();
        var onsets = new List<float>();
        float t = 0;
        foreach (var item in ((YamlScalarNode)tune[new YamlScalarNode("notes")]).Value.Split(','))
        {
            var parts = item.Trim().Split(' ');
            notes.Add(parts[0]);
            // The start is noted before the length is added: lengths 1 and 2 at 0.5 s a beat give
            // starts 0 and 0.5. The last note's length is therefore not checked.
            onsets.Add(t);
            t += float.Parse(parts[1], CultureInfo.InvariantCulture) * beat;
        }
        Assert.Equal(Melodies.Grandmother, notes);
        Assert.Equal(Melodies.GrandmotherTimes, onsets.ToArray(), (a, b) => Math.Abs(a - b) < 1e-3f);
    }
}

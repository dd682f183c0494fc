using System.Text;
using Velt.Game;

namespace Velt.Game.Tests.Core;

/// <summary>
/// Damaged variants of real save files, the kinds a disk or a hand editor makes: truncations, bit flips,
/// changed length prefixes and ids, foreign records spliced in, nested records, repeated slices.
/// </summary>
public static class SaveMutations
{
    public static readonly byte[][] Seeds =
    {
        SaveFile.Write(new SaveObject { Chapter = 3, UnlockedChapter = 5, ch0PotFinished = 1, language = "Japanese", musicVol = 0.75f, sfxVol = 0.25f }),
        SaveFile.Write(new SaveObject { language = null, musicVol = 1f, sfxVol = 1f }),
        SaveFile.Write(new SaveObject { Chapter = 15, UnlockedChapter = 15, language = "Tiếng Việt", musicVol = 0f, sfxVol = 0.5f }),
        SaveFile.Write(new PlayerData { level = 4 }),
    };

    // records the format knows, some of them foreign to a save: member reference, object null, array, class with id, string
    static readonly byte[][] Records =
    {
        new byte[] { 9, 7, 0, 0, 0 }, new byte[] { 10 }, new byte[] { 13, 3 }, new byte[] { 14, 5, 0, 0, 0 },
        new byte[] { 1, 9, 0, 0, 0, 1, 0, 0, 0 }, new byte[] { 6, 4, 0, 0, 0, 2, (byte)'h', (byte)'i' },
        new byte[] { 7, 9, 0, 0, 0, 0, 1, 0, 0, 0, 2, 0, 0, 0, 0, 8 }, new byte[] { 15, 9, 0, 0, 0, 2, 0, 0, 0, 8 },
        new byte[] { 12, 2, 0, 0, 0, 3, (byte)'a', (byte)'b', (byte)'c' }, new byte[] { 11 }, new byte[] { 0xFF },
    };

    public static byte[] Mutate(Random r)
    {
        var b = new List<byte>(Seeds[r.Next(Seeds.Length)]);
        int steps = 1 + r.Next(r.Next(2) == 0 ? 1 : 4);
        for (int s = 0; s < steps && b.Count > 0; s++)
        {
            int at = r.Next(b.Count);
            switch (r.Next(8))
            {
                case 0: b.RemoveRange(at, b.Count - at); break;                           // truncation
                case 1: b[at] ^= (byte)(1 << r.Next(8)); break;                          // bit flip
                case 2: b[at] = (byte)r.Next(256); break;                                // byte change
                case 3:                                                                  // 32-bit value (id, count, length)
                    var v = BitConverter.GetBytes(r.Next(6) switch { 0 => -1, 1 => int.MaxValue, 2 => int.MinValue, 3 => 0, _ => r.Next(-8, 4096) });
                    for (int i = 0; i < 4 && at + i < b.Count; i++) b[at + i] = v[i];
                    break;
                case 4:                                                                  // 7-bit length prefix, possibly overlong
                    b.InsertRange(at, r.Next(2) == 0 ? new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x0F } : new[] { (byte)r.Next(128) });
                    break;
                case 5: b.InsertRange(at, Records[r.Next(Records.Length)]); break;       // a foreign record
                case 6:                                                                  // nesting: a save inside a save
                    b.InsertRange(at, Seeds[r.Next(Seeds.Length)].Take(r.Next(1, 200)));
                    break;
                default:                                                                 // a slice repeated
                    int len = Math.Min(b.Count - at, 1 + r.Next(32));
                    var slice = b.GetRange(at, len);
                    for (int k = r.Next(1, 40); k > 0; k--) b.InsertRange(at, slice);
                    break;
            }
        }
        return b.ToArray();
    }
}

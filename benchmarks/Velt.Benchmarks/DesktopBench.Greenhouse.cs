using System.Text;

namespace Velt.Benchmarks;

public sealed partial class DesktopBench
{
    /// <summary>
    /// The greenhouse at 1080p with its round tray open and in motion (turned a quarter and back, the
    /// marble rolled against the wall, again and again), next to the Prologue's kitchen with its
    /// drawer's close-up open (a close-up blurs the room behind it every frame), and both rooms at rest.
    /// </summary>
    void Greenhouse(BenchReport r, string display)
    {
        var data = Path.Combine(work, "greenhouse");
        var steps = new StringBuilder("  - wait: 1\n  - drag: { from: [300, 540], to: [1500, 540], seconds: 0.5 }\n"
            + "  - drag: { from: [300, 540], to: [1500, 540], seconds: 0.5 }\n  - wait: 0.3\n  - tap: /Room/Tray\n"
            + "  - waitFor: { active: /MinigameParent/TrayZoom, timeout: 2 }\n  - wait: 0.6\n");
        for (int i = 0; i < 6; i++)
            steps.Append("  - drag: { from: [819, 701], to: [1101, 701], seconds: 1 }\n"
                + "  - drag: { from: [1101, 701], to: [819, 701], seconds: 1 }\n"
                + "  - drag: { from: /MinigameParent/TrayZoom/Ball, to: [1235, 560], seconds: 1 }\n");
        PlayRoom(r, display, data, "kitchen (Set3) at 1080p", "Set3", "");
        PlayRoom(r, display, data, "greenhouse at 1080p", "C5Greenhouse", "");
        PlayRoom(r, display, data, "kitchen, the drawer's close-up", "Set3",
            "  - wait: 1\n  - tap: /Room/DrawerLocked\n  - waitFor: { active: /MinigameParent/DialZoom, timeout: 2 }\n");
        PlayRoom(r, display, data, "greenhouse, the tray turning and its marble rolling", "C5Greenhouse", steps.ToString());
    }
}

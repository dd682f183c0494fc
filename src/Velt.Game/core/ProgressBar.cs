/*
 * Keeps a progress fraction and a download size and shows them on a slider and a text. Both
 * property setters end in Refresh, so the display follows each change; writing the public fields
 * directly does not redraw.
 */
using System.Globalization;
using Velt.Engine;

namespace Velt.Game;

/// <summary>The loading screen's bar: a slider and "45.6%" or "45.6% - 120MB".</summary>
public class ProgressBar : Component
{
    public int totalDownloadSizeInMB;
    public float percentComplete;
    public Slider slider;
    public Text percentText;

    protected override void Start()
    {
        totalDownloadSizeInMB = 0;
        percentComplete = 0f;
        Refresh();
    }

    public float PercentComplete
    {
        get => percentComplete;
        set { percentComplete = value; Refresh(); }
    }

    public int TotalDownloadSizeInMB
    {
        get => totalDownloadSizeInMB;
        set { totalDownloadSizeInMB = value; Refresh(); }
    }

    /// <summary>
    /// Takes a fraction, not a percentage: 0.456 becomes 45.6. The invariant culture keeps the
    /// decimal point in every language.
    /// </summary>
    public static string Label(float percent, int sizeMB)
    {
        var p = (percent * 100f).ToString("0.0", CultureInfo.InvariantCulture);
        return sizeMB != 0 ? $"{p}% - {sizeMB}MB" : $"{p}%";
    }

    void Refresh()
    {
        if (Alive(slider)) slider.value = percentComplete;
        if (Alive(percentText)) percentText.text = Label(percentComplete, totalDownloadSizeInMB);
    }
}

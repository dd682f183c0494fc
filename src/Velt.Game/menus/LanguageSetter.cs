using Velt.Engine;
using Velt.Engine.Flowcharts;

namespace Velt.Game;

/// <summary>
/// Picks the font of a text for the held language before its first frame, and keeps the string
/// variable "newLanguage" of a flowchart on the same object set to that language.
/// </summary>
public class LanguageSetter : Component
{
    public const string LanguageVariable = "newLanguage";

    [RuntimeOnly] public Flowchart flowchartToLocalize;
    [RuntimeOnly] public string newLangSetting;
    public Text tMPro;
    /// <summary>Font keys of the font table.</summary>
    public string defaultFont = "";
    public string koreanFont = "";
    public string japaneseFont = "";
    public string russianFont = "";
    public int koreanFontSize = 15;
    /// <summary>Extra space between Korean lines, in hundredths of the font size (negative: closer).</summary>
    public float koreanLineSpacing = -51f;
    public int brazilianFontSize = 16;

    protected override void Start()
    {
        newLangSetting = Alive(LanguageSetting.instance) ? LanguageSetting.instance.languageSetting : null;
        flowchartToLocalize = GetComponent<Flowchart>();
        if (!Alive(tMPro)) tMPro = GetComponent<Text>();
        if (!Alive(tMPro)) return;
        switch (Normal(newLangSetting))
        {
            case "korean":
                tMPro.font = FontKey(koreanFont);
                tMPro.fontSize = koreanFontSize;
                tMPro.lineSpacing = LineSpacingOf(koreanLineSpacing);
                break;
            case "japanese":
                tMPro.font = FontKey(japaneseFont);
                break;
            case "russian":
            case "vietnamese":
                tMPro.font = FontKey(russianFont);
                break;
            case "brazilian":
                tMPro.font = FontKey(defaultFont);
                tMPro.fontSize = brazilianFontSize;
                break;
            default:
                tMPro.font = FontKey(defaultFont);
                break;
        }
    }

    /// <summary>Line spacing of a text (1 = the font's own) for extra spacing given in hundredths of the font size.</summary>
    public static float LineSpacingOf(float extraHundredths) => 1f + extraHundredths / 100f;

    /// <summary>An unset font field leaves the choice to the language's font.</summary>
    static string FontKey(string key) => string.IsNullOrEmpty(key) ? "default" : key;

    static string Normal(string s) => s?.Trim().ToLowerInvariant() ?? "";

    protected override void Update()
    {
        if (Alive(flowchartToLocalize)) flowchartToLocalize.SetStringVariable(LanguageVariable, newLangSetting);
    }
}

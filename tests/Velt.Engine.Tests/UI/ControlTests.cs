/*
 * Checks UI controls from pointer input to effect: buttons and sliders that call methods bound by
 * name, and text split into styled runs. The control tests build a canvas, attach bindings to a
 * target, then send clicks or drags through TestWorld and read what the target recorded.
 * MenuTarget writes each call as text, so one comparison covers both the method and its argument.
 * The rich text test needs no canvas and reads the parsed result straight from the Text component.
 */
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Engine.Tests.UI;

/// <summary>A menu-like target for bindings.</summary>
internal sealed class MenuTarget : Component
{
    /// <summary>
    /// Calls in the order they arrived, each with its argument, so a missing, doubled or wrongly
    /// converted call shows up in one comparison.
    /// </summary>
    public readonly List<string> calls = new();
    /// <summary>
    /// A property with only a setter, so a binding that names it has to assign the value.
    /// </summary>
    public bool flag { set => calls.Add($"flag={value}"); }
    /// <summary>
    /// Private, so the test that binds it shows that bindings also reach members that are not
    /// public.
    /// </summary>
    void Pause() => calls.Add("Pause");
    public void ClickButton(string act) => calls.Add($"ClickButton({act})");
    public void Step(int n) => calls.Add($"Step({n})");
    /// <summary>
    /// Invariant formatting keeps the decimal point the same under every system culture, as the
    /// expected strings need.
    /// </summary>
    public void Volume(float v) => calls.Add(FormattableString.Invariant($"Volume({v})"));
    /// <summary>
    /// Takes a double, so a binding with a float argument has to convert it.
    /// </summary>
    public void ChangeVolume(double v) => calls.Add(FormattableString.Invariant($"ChangeVolume({v})"));
}

public class ControlTests
{
    /// <summary>
    /// The row with "Component" names a base type, and the binding must still find the MenuTarget
    /// on the object and call its Step.
    /// </summary>
    [Theory]
    [InlineData("MenuTarget", "Pause", BindingArgument.None, "Pause")]
    [InlineData("MenuTarget", "ClickButton", BindingArgument.String, "ClickButton(Settings)")]
    [InlineData("Component", "Step", BindingArgument.Int, "Step(3)")]
    [InlineData("MenuTarget", "Volume", BindingArgument.Float, "Volume(0.25)")]
    [InlineData("MenuTarget", "ChangeVolume", BindingArgument.Float, "ChangeVolume(0.25)")]
    [InlineData("MenuTarget", "flag", BindingArgument.Bool, "flag=True")]
    public void ClickRunsItsBindingAndCodeListeners(string component, string method, BindingArgument arg, string expected)
    {
        using var tw = new TestWorld();
        var target = new GameObject("Menu").AddComponent<MenuTarget>();
        var canvas = UIKit.Canvas("Canvas");
        var img = UIKit.Image("Settings", canvas, Vector2.Zero, new Vector2(200, 80));
        var button = img.gameObject.AddComponent<Button>();
        var b = button.onClick.AddBinding(target.gameObject, component, method, arg);
        // All four arguments are filled in every row, so the result shows that the BindingArgument
        // value alone decides which one is passed.
        b.stringArgument = "Settings"; b.intArgument = 3; b.floatArgument = 0.25f; b.boolArgument = true;
        int heard = 0;
        button.onClick.AddListener(() => heard++);

        tw.UIClick(img.gameObject);
        // The second click shows that neither the binding nor the listener is used up by the
        // first.
        tw.UIClick(img.gameObject);
        Assert.Equal(new[] { expected, expected }, target.calls);
        Assert.Equal(2, heard);
    }

    [Fact]
    public void BindingsToOtherObjectsAndDisabledButtons()
    {
        using var tw = new TestWorld();
        var panel = new GameObject("Panel");
        var canvas = UIKit.Canvas("Canvas");
        var img = UIKit.Image("Close", canvas, Vector2.Zero, new Vector2(200, 80));
        var button = img.gameObject.AddComponent<Button>();
        // a binding that names nothing real is skipped (with a warning); the next one still runs
        button.onClick.AddBinding(panel, "MenuTarget", "Pause");
        button.onClick.AddBinding(panel, "GameObject", "SetActive", BindingArgument.Bool).boolArgument = false;

        // The panel has no MenuTarget, so the first of the two bindings is the one problem
        // reported.
        Assert.Single(button.onClick.CheckBindings(false));

        // not interactable (here or through a group): no click, the graphic still blocks
        button.interactable = false;
        tw.UIClick(img.gameObject);
        // The second binding would hide the panel, so a panel that is still active means the click
        // ran no binding. The same check follows for the group and for the disabled component.
        Assert.True(panel.activeSelf);
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, img.tint);
        button.interactable = true;
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        tw.UIClick(img.gameObject);
        Assert.True(panel.activeSelf);
        group.interactable = true;
        button.enabled = false;
        tw.UIClick(img.gameObject);
        Assert.True(panel.activeSelf);

        button.enabled = true;
        // With every block lifted the click hides the panel, which also shows that the broken
        // first binding does not stop the second.
        tw.UIClick(img.gameObject);
        Assert.False(panel.activeSelf);

        // a clone carries the bindings, remapped into the copy, but not the code listeners
        int heard = 0;
        button.onClick.AddListener(() => heard++);
        var copy = EngineObject.Instantiate(img.gameObject);
        var cb = copy.GetComponent<Button>();
        Assert.Equal(2, cb.onClick.bindingCount);
        Assert.Equal(0, cb.onClick.listenerCount);
        // The panel lies outside the cloned object, so the copy keeps pointing at the same one.
        // The binding itself must be a separate object, or editing the copy would change the
        // source.
        Assert.Same(panel, cb.onClick.bindings[1].target);
        Assert.NotSame(button.onClick.bindings[1], cb.onClick.bindings[1]);
    }

    [Fact]
    public void ButtonFromALoadedScene()
    {
        using var tw = new TestWorld();
        // The scene is given as a function that builds templates and returns the root objects.
        // Play is left out of the returned array because it hangs below the canvas.
        tw.Scenes.Add("Menu", w =>
        {
            var menu = GameObject.CreateTemplate("Menu");
            menu.AddComponent<MenuTarget>();
            var canvas = GameObject.CreateTemplate("MenuCanvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<GraphicRaycaster>();
            var scaler = canvas.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = new Vector2(960, 540);
            var play = GameObject.CreateTemplate("Play");
            play.transform.SetParent(canvas.transform, false);
            var rt = play.AddComponent<RectTransform>();
            // Both anchors sit in the bottom right corner, so the negative x of the position moves
            // the button inwards from the right edge.
            rt.SetAnchors(new Vector2(1, 0), new Vector2(1, 0));
            rt.sizeDelta = new Vector2(100, 50);
            rt.anchoredPosition = new Vector2(-60, 35);
            play.AddComponent<Image>();
            play.AddComponent<Button>().onClick.AddBinding(menu, "MenuTarget", "ClickButton", BindingArgument.String).stringArgument = "Go To Chapters";
            return new[] { menu, canvas };
        });
        tw.Load("Menu");
        tw.StepFrames(1);
        var playObj = tw.Find("/MenuCanvas/Play");
        // The reference width of 960 is doubled to 1920 pixels. The button's centre is therefore
        // at 1920 - 120 = 1800 and 70, and its size is 200 by 100, which puts the lower left
        // corner at 1700, 20.
        Assert.Equal(new Rect(1700, 20, 200, 100), playObj.GetComponent<RectTransform>().GetScreenRect());
        // The click goes through the loaded objects, and the call is read from the Menu object
        // found in the world after loading.
        tw.UIClick(playObj);
        Assert.Equal(new[] { "ClickButton(Go To Chapters)" }, tw.Find("Menu").GetComponent<MenuTarget>().calls);
    }

    [Fact]
    public void SliderDragSetsItsValueAndReportsIt()
    {
        using var tw = new TestWorld();
        var target = new GameObject("Sound").AddComponent<MenuTarget>();
        var canvas = UIKit.Canvas("Canvas");
        var bar = UIKit.Image("Music", canvas, Vector2.Zero, new Vector2(400, 40));
        var area = UIKit.Node("Handle Slide Area", bar, Vector2.Zero, Vector2.Zero);
        // Stretched over the whole bar, the area makes anchors inside it fractions of the bar's
        // width. The slider moves the handle and the fill by setting such anchors.
        area.GetComponent<RectTransform>().SetAnchors(Vector2.Zero, Vector2.One);
        var handle = UIKit.Image("Handle", area.GetComponent<RectTransform>(), Vector2.Zero, new Vector2(20, 40));
        var fillArea = UIKit.Node("Fill Area", bar, Vector2.Zero, Vector2.Zero);
        fillArea.GetComponent<RectTransform>().SetAnchors(Vector2.Zero, Vector2.One);
        var fill = UIKit.Image("Fill", fillArea.GetComponent<RectTransform>(), Vector2.Zero, Vector2.Zero);
        fill.rectTransform.SetAnchors(Vector2.Zero, Vector2.One);
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.handleRect = handle.rectTransform;
        slider.fillRect = fill.rectTransform;
        // Dynamic passes on the slider's new value, where the other argument kinds pass one stored
        // in the binding.
        slider.onValueChanged.AddBinding(target.gameObject, "MenuTarget", "Volume", BindingArgument.Dynamic);
        var heard = new List<float>();
        slider.onValueChanged.AddListener(heard.Add);
        tw.StepFrames(1);

        // press on the track at 3/4, then drag to the far left
        tw.UIPointerDown(UIKit.Screen(100, 0));
        Assert.Equal(0.75f, slider.value, 3);
        Assert.Equal(new Vector2(0.75f, 1f), fill.rectTransform.anchorMax);
        Assert.Equal(0.75f, handle.rectTransform.anchorMin.X, 3);
        // The bar is 400 wide around 0, so x = -150 is 50 from its left end: 50 / 400 = 0.125. At
        // -400 the pointer is past the end and the value stops at 0.
        tw.UIPointerMove(UIKit.Screen(-150, 0));
        tw.UIPointerMove(UIKit.Screen(-400, 0));
        tw.UIPointerUp();
        Assert.Equal(0f, slider.value);
        // Three reports for the press and two moves: releasing the pointer adds none, and the
        // listener and the binding both get each value.
        Assert.Equal(new[] { 0.75f, 0.125f, 0f }, heard.Select(v => MathF.Round(v, 3)));
        Assert.Equal(new[] { "Volume(0.75)", "Volume(0.125)", "Volume(0)" }, target.calls);

        // code changes clamp and report; whole numbers round
        slider.value += 5f;
        Assert.Equal(1f, slider.value);
        slider.SetValueWithoutNotify(0.5f);
        // Four is the three reports from the drag plus the one for the clamped change to 1.
        // SetValueWithoutNotify adds nothing.
        Assert.Equal(4, heard.Count);
        slider.maxValue = 10f;
        slider.wholeNumbers = true;
        slider.value = 6.4f;
        Assert.Equal(6f, slider.value);
        // The fill shows the rounded value as a share of the new range, 6 / 10, and not 6.4 / 10.
        Assert.Equal(0.6f, fill.rectTransform.anchorMax.X, 4);
    }

    /// <summary>
    /// A run reads as start+length and then its style, counted in the plain text: in "a bold word"
    /// the bold part is 2+4. An unknown tag such as &lt;u&gt; and a closing tag that does not match
    /// stay as ordinary characters, and a tag left open applies up to the end.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", "[0+5]")]
    [InlineData("a <b>bold</b> word", "a bold word", "[0+2][2+4 b][6+5]")]
    [InlineData("<color=#ff0000>red <i>it</i></color>!", "red it!", "[0+4 RGBA(1, 0, 0, 1)][4+2 i RGBA(1, 0, 0, 1)][6+1]")]
    [InlineData("<size=40>Big</size> <color=yellow>y</color>", "Big y", "[0+3 size 40][3+1][4+1 RGBA(1, 0.92, 0.016, 1)]")]
    [InlineData("1 < 2 and <u>x</u>", "1 < 2 and <u>x</u>", "[0+18]")]
    [InlineData("<b>a</i>b</b>", "a</i>b", "[0+6 b]")]
    [InlineData("<b>open", "open", "[0+4 b]")]
    public void RichTextRuns(string src, string plain, string runs)
    {
        using var tw = new TestWorld();
        var t = new GameObject("T").AddComponent<Text>();
        t.text = src;
        Assert.Equal(plain, t.plainText);
        Assert.Equal(runs, string.Concat(t.runs.Select(r => r.ToString())));
        // Switching rich text off after the text was set must bring the tags back as plain
        // characters, so plainText cannot keep the earlier parse.
        t.richText = false;
        Assert.Equal(src, t.plainText);
    }
}

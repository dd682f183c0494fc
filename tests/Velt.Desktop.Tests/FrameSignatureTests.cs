/*
 * Tests the 64-bit signature that FrameSignature.Compute makes from a world and its cameras: it
 * must stay the same while the picture does and differ once something visible changes. xUnit
 * builds the class anew for each case, so each starts from the same room: a camera, a lamp sprite,
 * and a canvas with a label and an image. A test takes a signature, changes one thing, steps the
 * world a frame and takes another. Now gives the plain signature; Both also gives the steady one,
 * which must ignore changes to objects marked with IAmbientMotion.
 */
using Velt.Desktop.Rendering;
using Velt.Engine;
using Velt.Engine.Testing;

namespace Velt.Desktop.Tests;

/// <summary>A frame is drawn again exactly when something it shows changed.</summary>
public sealed class FrameSignatureTests : IDisposable
{
    readonly TestWorld tw = new();
    /// <summary>
    /// Handed to Camera.GetAllCameras again for each signature, so a camera that a test adds later,
    /// such as the television's, is counted too.
    /// </summary>
    readonly List<Camera> cams = new();
    SpriteRenderer sprite;
    Text label;
    Image block;
    Camera cam;

    public FrameSignatureTests()
    {
        // Gives the "language" case a second language to switch to. The table's only key is A and
        // the label says "Good night", so that case expects a new signature although no term of
        // the table is on screen.
        tw.World.Localization = new Localization(TermTable.Parse(new StringReader("Key,English,Korean\nA,a,b\n"), "t.csv"));
        tw.Scenes.Add("Room", w =>
        {
            var c = GameObject.CreateTemplate("Main Camera");
            c.tag = "MainCamera";
            c.transform.position = new Vector3(0, 0, -10);
            c.AddComponent<Camera>();
            var s = GameObject.CreateTemplate("Lamp");
            s.AddComponent<SpriteRenderer>().sprite = Sprite.Create("demo/lamp", 100, 200);
            var canvas = GameObject.CreateTemplate("Canvas");
            canvas.AddComponent<Canvas>();
            var t = GameObject.CreateTemplate("Label");
            t.transform.SetParent(canvas.transform);
            t.AddComponent<Text>().text = "Good night";
            var b = GameObject.CreateTemplate("Block");
            b.transform.SetParent(canvas.transform);
            b.AddComponent<Image>();
            return new[] { c, s, canvas };
        });
        tw.Load("Room");
        tw.StepFrames(2);
        sprite = tw.Find("/Lamp").GetComponent<SpriteRenderer>();
        label = tw.Find("/Canvas/Label").GetComponent<Text>();
        block = tw.Find("/Canvas/Block").GetComponent<Image>();
        cam = tw.Find("/Main Camera").GetComponent<Camera>();
    }

    public void Dispose() => tw.Dispose();

    ulong Now()
    {
        Camera.GetAllCameras(tw.World, cams);
        return FrameSignature.Compute(tw.World, cams);
    }

    [Fact]
    public void StillFramesHaveOneSignature()
    {
        var a = Now();
        // Ten frames go by with nothing touched, so passing time or a frame count must not get
        // into the signature.
        tw.StepFrames(10);
        Assert.Equal(a, Now());
    }

    /// <summary>
    /// Each name must have its case in the switch below. The switch has no default, so a name
    /// without one changes nothing and fails at the final NotEqual.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "move sprite", "tint sprite", "flip sprite", "swap sprite", "material value", "hide sprite",
        "text", "text colour", "image fill", "image colour", "move label", "pan camera", "zoom camera",
        "camera colour", "screen size", "language", "grade camera", "pixel camera",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachVisibleChangeChangesTheSignature(string change)
    {
        var before = Now();
        switch (change)
        {
            case "move sprite": sprite.transform.position += new Vector3(0.01f, 0, 0); break;
            case "tint sprite": sprite.color = new Color(1, 1, 1, 0.5f); break;
            case "flip sprite": sprite.flipX = true; break;
            case "swap sprite": sprite.sprite = Sprite.Create("demo/table", 100, 200); break;
            case "material value": sprite.material.SetFloat("_Size", 2f); break;
            case "hide sprite": sprite.gameObject.SetActive(false); break;
            case "text": label.text = "Good morning"; break;
            case "text colour": label.color = Color.red; break;
            case "image fill": block.type = ImageType.Filled; block.fillAmount = 0.5f; break;
            case "image colour": block.color = new Color(0, 0, 0, 1); break;
            case "move label": label.rectTransform.anchoredPosition += new Vector2(3, 0); break;
            case "pan camera": cam.transform.position += new Vector3(0.5f, 0, 0); break;
            case "zoom camera": cam.orthographicSize = 4f; break;
            case "camera colour": cam.backgroundColor = Color.black; break;
            case "screen size": tw.World.screenWidth = 1280; tw.World.screenHeight = 720; break;
            case "language": tw.World.Localization.SetLanguage("Korean"); break;
            // The first grading is switched off and the second left as created, so the one that
            // counts is not the first on the camera.
            case "grade camera": cam.gameObject.AddComponent<CameraColorGrading>().enabled = false; cam.gameObject.AddComponent<CameraColorGrading>(); break;
            case "pixel camera": var p = cam.gameObject.AddComponent<CameraPixelTarget>(); p.width = 90; p.height = 160; break;
        }
        // The world runs a frame on the change before the second signature is taken, as it would
        // before drawing.
        tw.StepFrames(1);
        Assert.NotEqual(before, Now());
    }

    /// <summary>
    /// Each case runs twice. First a change that cannot be seen must keep the signature; then the
    /// thing is made visible, or moved far enough, and the same kind of change must alter it.
    /// Without the second half, a signature that ignored the object altogether would pass.
    /// </summary>
    [Theory]
    [InlineData("move a sprite with no opacity")]
    [InlineData("a television's picture while its screen is hidden")]
    [InlineData("move a sprite a tenth of a pixel and tint it by less than a level")]
    public void ChangesNothingShowsKeepTheSignature(string change)
    {
        // These stay null except in the television case, and the null checks below pick the
        // branch: channel set means the television, small means the sub-pixel move, neither means
        // the transparent sprite.
        GameObject screen = null;
        SpriteRenderer channel = null;
        if (change.StartsWith("a television", StringComparison.Ordinal))
        {
            // a second camera sees only layer 8 and draws onto a screen sprite in a closed close-up
            cam.cullingMask = ~(1 << 8);
            var tv = new GameObject("TV Camera");
            tv.transform.position = new Vector3(0, 0, -10);
            var tvCam = tv.AddComponent<Camera>();
            tvCam.cullingMask = 1 << 8;
            screen = new GameObject("Screen");
            var pix = tv.AddComponent<CameraPixelTarget>();
            pix.width = 64; pix.height = 48;
            pix.display = screen.AddComponent<SpriteRenderer>();
            pix.display.sprite = Sprite.Create("demo/table", 100, 200);
            // Hidden only after it became the camera's display: the television still has a
            // picture, but no visible sprite carries it.
            screen.SetActive(false);
            // On layer 8 the main camera's mask leaves it out, so its moves can reach the window
            // only by way of the screen sprite.
            var ch = new GameObject("Channel") { layer = 8 };
            channel = ch.AddComponent<SpriteRenderer>();
            channel.sprite = Sprite.Create("demo/lamp", 100, 200);
        }
        bool small = change.StartsWith("move a sprite a tenth", StringComparison.Ordinal);
        // a pixel of the 1920 x 1080 screen, in world units of the camera
        float px = 2f * cam.orthographicSize / tw.World.screenHeight;
        // The opacity is set and stepped before the first signature, so that only the later move
        // and tint are compared.
        if (small) sprite.color = new Color(1, 1, 1, 0.5f);
        else if (channel == null) sprite.color = new Color(1, 1, 1, 0);
        tw.StepFrames(1);
        var before = Now();
        // In the small case alpha goes from 0.5 to 0.5 + 0.4/255, that is from 127.5 to 127.9 on a
        // 0 to 255 scale, and the sprite moves 0.1 pixel.
        if (channel != null) channel.transform.position += new Vector3(0.2f, 0, 0);
        else if (small) { sprite.transform.position += new Vector3(0.1f * px, 0, 0); sprite.color = new Color(1, 1, 1, 0.5f + 0.4f / 255f); }
        else { sprite.transform.position += new Vector3(0.5f, 0, 0); sprite.color = new Color(1, 0, 0, 0); }
        tw.StepFrames(1);
        Assert.Equal(before, Now());

        // once it shows (or adds up to a pixel), the same kind of change counts
        if (screen != null) screen.SetActive(true);
        else if (!small) sprite.color = new Color(1, 0, 0, 0.2f);
        tw.StepFrames(1);
        // Taken afresh after the reveal, so that showing the screen or sprite is not itself the
        // difference found below.
        before = Now();
        if (channel != null) channel.transform.position += new Vector3(0.2f, 0, 0);
        else if (small) sprite.transform.position += new Vector3(0.9f * px, 0, 0);
        else sprite.transform.position += new Vector3(0.5f, 0, 0);
        tw.StepFrames(1);
        Assert.NotEqual(before, Now());
    }

    /// <summary>
    /// Only carries the marker and moves nothing; the test makes the changes itself.
    /// </summary>
    sealed class Drift : Component, IAmbientMotion { }

    (ulong all, ulong steady) Both()
    {
        Camera.GetAllCameras(tw.World, cams);
        ulong all = FrameSignature.Compute(tw.World, cams, out var steady);
        return (all, steady);
    }

    /// <summary>
    /// The full signature must change in all five rows. The flag says whether the steady one stays,
    /// which it does when the changed object or its parent has the marker; a marked sibling on the
    /// same canvas does not count.
    /// </summary>
    [Theory]
    [InlineData("sprite with the marker", true)]
    [InlineData("child of a marked object", true)]
    [InlineData("graphic with the marker", true)]
    [InlineData("unmarked sprite", false)]
    [InlineData("unmarked graphic beside a marked one", false)]
    public void OnlyAmbientChangesLeaveTheSteadySignature(string change, bool ambient)
    {
        var lampChild = new GameObject("Wick");
        lampChild.transform.SetParent(sprite.transform);
        var wick = lampChild.AddComponent<SpriteRenderer>();
        wick.sprite = Sprite.Create("demo/lamp", 100, 200);
        // The order and the StartsWith tests matter. "child of a marked object" marks the lamp,
        // the wick's parent; "unmarked graphic beside a marked one" does not start with "graphic",
        // so it falls through to mark the label; "unmarked sprite" matches nothing and marks
        // nothing.
        if (change.Contains("marked object")) sprite.gameObject.AddComponent<Drift>();
        else if (change.StartsWith("sprite", StringComparison.Ordinal)) sprite.gameObject.AddComponent<Drift>();
        else if (change.StartsWith("graphic", StringComparison.Ordinal)) block.gameObject.AddComponent<Drift>();
        else if (change.Contains("beside")) label.gameObject.AddComponent<Drift>();
        tw.StepFrames(1);
        var before = Both();
        // Both graphic rows recolour the block, whether the marker is on it or on the label.
        if (change.Contains("child")) wick.transform.position += new Vector3(0.5f, 0, 0);
        else if (change.Contains("graphic")) block.color = new Color(0, 0, 0, 1);
        else sprite.transform.position += new Vector3(0.5f, 0, 0);
        tw.StepFrames(1);
        var after = Both();
        Assert.NotEqual(before.all, after.all);
        // Compares the outcome with the flag, so an unmarked change must alter the steady
        // signature, not merely be allowed to.
        Assert.Equal(ambient, before.steady == after.steady);
    }
}

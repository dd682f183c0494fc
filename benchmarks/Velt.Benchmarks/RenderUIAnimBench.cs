/*
 * Builds a scene that loads rendering, animation and UI together, then measures scripted frames of
 * it. Sprites and birds are spread over a grid, the birds share one animator controller, and
 * buttons and slider report to a single Sink. Step plays a 120-frame pointer script through the
 * ScriptedInputSource and ticks the world, so input is always set before the frame that reads it.
 * The last two report lines show that sprites were listed and clicks arrived.
 */
using Velt.Engine;

namespace Velt.Benchmarks;

/// <summary>
/// A busy room: 400 sprites under two cameras, 60 animators (frames, keys, events), a menu canvas of
/// 40 buttons and a slider, and a pointer that sweeps, clicks and drags. Reports frame cost and
/// managed bytes per steady frame.
/// </summary>
public sealed class RenderUIAnimBench : IBench
{
    public string Name => "render lists, UI events and animators: busy room";

    /// <summary>
    /// Target of the animation event and of the UI bindings. "Tick", "Pressed" and "Level" are
    /// given as strings in Run, so renaming a method here means changing the string too.
    /// </summary>
    sealed class Sink : Component
    {
        public int n;
        public void Tick() => n++;
        public int presses;
        public float level;
        public void Pressed(int i) => presses += i;
        public void Level(float v) => level = v;
    }

    public void Run(BenchReport r)
    {
        var w = new World();
        var input = new ScriptedInputSource();
        w.InputSource = input;
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = new Vector3(0, -2, -24);
        camGo.AddComponent<Camera>();
        var cam2 = new GameObject("Second Camera").AddComponent<Camera>();
        cam2.transform.position = new Vector3(10, 0, -24);
        cam2.depth = 1;

        for (int i = 0; i < 400; i++)
        {
            var go = new GameObject("s" + i);
            // Rows of 40, ten rows high, over seven depths. Sprite 85 goes to (-15, -5, 1).
            go.transform.position = new Vector3(i % 40 - 20, i / 40 - 7, i % 7);
            var sr = go.AddComponent<SpriteRenderer>();
            // Ten sprite keys and five sorting orders are shared out among the 400, so the render
            // list has many ties in order to settle by something else.
            sr.sprite = Sprite.Create("room/s" + (i % 10), 120, 80);
            sr.sortingOrder = i % 5;
        }

        var frames = Enumerable.Range(0, 6).Select(i => Sprite.Create("bird/" + i, 64, 64)).ToList();
        // Six frames at 12 per second last 0.5 s, which is also where the two tracks below have
        // their last keys.
        var clip = new AnimationClip { name = "flap", frameRate = 12, sprites = frames };
        clip.tracks.Add(new PropertyTrack(AnimatedProperty.PositionY, new Keyframe(0, 0), new Keyframe(0.25f, 0.3f), new Keyframe(0.5f, 0)));
        clip.tracks.Add(new PropertyTrack(AnimatedProperty.ColorA, new Keyframe(0, 1), new Keyframe(0.5f, 0.6f)));
        // Calls Tick on the Sink that sits beside each bird's Animator.
        clip.events.Add(new AnimationEvent(0.2f, "Tick"));
        var idle = new AnimatorState("Idle", clip);
        var hop = new AnimatorState("Hop", new AnimationClip { name = "hop", length = 0.3f, loop = false });
        // The trigger moves a bird from Idle to Hop. Hop does not loop and goes back on exit time,
        // with no condition, so a bird is ready for the next trigger.
        idle.transitions.Add(new AnimatorTransition("Hop", new AnimatorCondition("Hop", ConditionMode.If)));
        hop.transitions.Add(new AnimatorTransition("Idle") { hasExitTime = true });
        var ctrl = new AnimatorController { name = "bird", states = { idle, hop }, parameters = { new AnimatorParameter("Hop", AnimatorParameterType.Trigger) } };
        var animators = new List<Animator>();
        for (int i = 0; i < 60; i++)
        {
            var go = new GameObject("bird" + i);
            go.transform.position = new Vector3(i % 20 - 10, i / 20, 0);
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<Sink>();
            var a = go.AddComponent<Animator>();
            a.controller = ctrl;
            animators.Add(a);
        }

        var sink = new GameObject("Menu").AddComponent<Sink>();
        var canvasGo = new GameObject("Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvasGo.AddComponent<GraphicRaycaster>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920, 1080);
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("b" + i);
            go.transform.SetParent(canvas.transform, false);
            var img = go.AddComponent<Image>();
            img.rectTransform.sizeDelta = new Vector2(150, 80);
            // Ten buttons per row, 170 apart, with rows 100 apart. Button 23 is in column 3, row
            // 2, at (-290, -100).
            img.rectTransform.anchoredPosition = new Vector2(-800 + (i % 10) * 170, -300 + (i / 10) * 100);
            var b = go.AddComponent<Button>();
            // The argument is 1, so presses counts clicks. The listener below adds a direct
            // delegate call to the same click, beside the binding found by name.
            b.onClick.AddBinding(sink.gameObject, "Sink", "Pressed", BindingArgument.Int).intArgument = 1;
            b.onClick.AddListener(sink.Tick);
            var label = new GameObject("label");
            label.transform.SetParent(go.transform, false);
            label.AddComponent<Text>().text = "<b>Play</b>";
        }
        var sliderGo = new GameObject("Slider");
        sliderGo.transform.SetParent(canvas.transform, false);
        sliderGo.AddComponent<Image>().rectTransform.sizeDelta = new Vector2(600, 40);
        sliderGo.GetComponent<RectTransform>().anchoredPosition = new Vector2(0, 300);
        var slider = sliderGo.AddComponent<Slider>();
        // Dynamic hands over the slider's own value, where the buttons pass a fixed one.
        slider.onValueChanged.AddBinding(sink.gameObject, "Sink", "Level", BindingArgument.Dynamic);

        int frame = 0;
        void Step()
        {
            frame++;
            // Position in the cycle: sweep and one click in phases 0 to 59, slider drag in 70 to
            // 100, pointer left alone in between and afterwards.
            int phase = frame % 120;
            // sweep over the buttons, click one, then drag the slider
            if (phase < 60 && (phase < 20 || phase > 22)) input.MouseMove(new Vector2(100 + phase * 28, 200 + (phase % 4) * 100));
            // No move is sent in phases 20 to 22, so press and release fall on the same point,
            // (660, 200), and make a click. On a 1920x1080 screen with centred anchors that is
            // (-300, -340), inside button 3, which is centred on (-290, -300).
            if (phase == 20) input.MouseDown(new Vector2(100 + phase * 28, 200));
            if (phase == 22) input.MouseUp();
            // Presses at x = 700; the moves that follow add 15 pixels a frame and reach 1135 at
            // phase 99, before the release.
            if (phase == 70) input.MouseDown(new Vector2(700, 840));
            if (phase > 70 && phase < 100) input.MouseMove(new Vector2(700 + (phase - 70) * 15, 840));
            if (phase == 100) input.MouseUp();
            // Phases 0, 30, 60 and 90 pick animators 0, 30, 0 and 30, so these two birds each hop
            // twice a cycle.
            if (phase % 30 == 0) animators[phase % animators.Count].SetTrigger("Hop");
            w.Tick(1f / 60f);
        }

        // Warm-up is two whole cycles and the measurement ten, so each part of the script weighs
        // the same in the average.
        var (ms, bytes) = r.Measure(240, 1200, Step);
        r.Line("time per frame", ms, "ms");
        r.Line("managed bytes allocated per frame", bytes, "B");
        r.Line("sprites in the main camera's list", w.Rendering.GetList(Camera.main).Count, "");
        // Includes the clicks made during warm-up.
        r.Line("button presses seen", sink.presses, "");
    }
}

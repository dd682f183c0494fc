/*
 * Supplies sample types for tests that fill component fields from content. TestKinds gathers
 * value, collection and polymorphic fields, TestRefs gathers fields that point at objects and
 * components, and TestRecorder notes its lifecycle calls. The recorded lists are per thread and
 * are not cleared here, so a test that reads one should clear it first.
 */
using Velt.Engine;

namespace Velt.Engine.Tests.Content
{
    public enum Mood { Calm, Angry }

    /// <summary>
    /// The values are separate bits, so they combine: Left and Top together are 5.
    /// </summary>
    [Flags] public enum Sides { None = 0, Left = 1, Right = 2, Top = 4 }

    [Serializable]
    public class Inner
    {
        public int count;
        public string label;
        public Vector2 offset;
    }

    public struct Pair
    {
        public int a;
        public float b;
    }

    /// <summary>An asset type known only through a registered resolver.</summary>
    public sealed class TestSprite
    {
        public string key;
    }

    /// <summary>
    /// Abstract, so an element of a TestCommand list can only be created by choosing one of the
    /// nested types.
    /// </summary>
    public abstract class TestCommand
    {
        public sealed class Wait : TestCommand { public float duration; }
        public sealed class Say : TestCommand { public string text; public GameObject target; }
        public sealed class End : TestCommand { }
    }

    public interface IShape { }
    public sealed class Circle : IShape { public float radius; }
    /// <summary>
    /// A struct behind an interface, so it is boxed when stored in an IShape field, unlike Circle.
    /// </summary>
    public struct Square : IShape { public float side; }

    /// <summary>One field of every kind content can set.</summary>
    public class TestKinds : Component
    {
        public bool flag;
        public int count;
        public long big;
        public float speed;
        public double precise;
        /// <summary>
        /// Starts with a value, so a test can tell a field that content left alone from one it set.
        /// </summary>
        public string text = "default";
        public Mood mood;
        public Sides sides;
        public Vector2 v2;
        public Vector3 v3;
        public Vector4 v4;
        public Quaternion rot;
        public Color hex, hexAlpha, rgba;
        public Rect rect, rectMap;
        public LayerMask mask, maskNumber;
        public int[] numbers;
        public List<string> names;
        public Dictionary<string, float> weights;
        public Inner inner;
        public Pair pair;
        public List<Inner> inners;
        /// <summary>
        /// Null until set, which keeps "not given" apart from a given 0.
        /// </summary>
        public int? maybe;
        /// <summary>
        /// Private but marked for serialization; Hidden lets a test read the result without
        /// reflection.
        /// </summary>
        [SerializeField] int hidden = 0;
        public int Hidden => hidden;
        public float Volume { get; set; }
        public TestSprite sprite;
        public TestSprite[] frames;
        public List<TestCommand> commands;
        public IShape shape;
        public IShape[] shapes;

        public static List<string> Enabled => enabledList ??= new();
        /// <summary>
        /// An initializer on a thread-static field runs for one thread only, so the property
        /// creates the list on first use in each thread.
        /// </summary>
        [ThreadStatic] static List<string> enabledList;
        protected override void OnEnable() => Enabled.Add(name);
    }

    public class TestDoor : Component
    {
        public string id;
        /// <summary>
        /// Starts true, so a false from content is visible as a change.
        /// </summary>
        public bool locked = true;
    }

    public class TestRefs : Component
    {
        public GameObject target;
        public Transform parentT;
        public TestRefs sibling;
        public Component anyComp;
        public TestDoor door;
        public GameObject prefab;
        public List<GameObject> many;
    }

    /// <summary>Records Awake and OnEnable as "name.Awake".</summary>
    public class TestRecorder : Component
    {
        public static List<string> Log => logList ??= new();
        [ThreadStatic] static List<string> logList;
        protected override void Awake() => Log.Add(name + ".Awake");
        protected override void OnEnable() => Log.Add(name + ".OnEnable");
    }
}

namespace Velt.Engine.Tests.Content.A
{
    /// <summary>
    /// Shares its short name with the Twin in the sibling namespace B, so only the namespace tells
    /// the two apart.
    /// </summary>
    public class Twin : Component { }
}

namespace Velt.Engine.Tests.Content.B
{
    public class Twin : Component { }
}

namespace Velt.Engine.Flowcharts;

/// <summary>
/// Scripted behaviour of a scene object: named variables and blocks of commands. Blocks start from
/// broadcast messages, from the flowchart's start, or from code. Running blocks belong to this
/// component: they stop when it is disabled, its object deactivated or destroyed.
/// </summary>
public class Flowchart : Component
{
    /// <summary>Part of the string ids of localizable commands; the object's name when empty.</summary>
    public string localizationId = "";
    /// <summary>Claims the world's global flowchart slot (first wins) and persists across scene loads.</summary>
    public bool isGlobal;
    public List<Variable> variables = new();
    public List<Block> blocks = new();

    readonly Dictionary<string, Variable> byKey = new(StringComparer.Ordinal);
    List<Variable> indexedList;
    int indexedCount = -1;

    List<Block> preparedList;
    int preparedCount = -1;
    readonly HashSet<int> usedIds = new();
    readonly List<Command> needIds = new();
    readonly List<Condition> openConditions = new();
    bool autoCreated;
    Localization.Localization textsFrom;
    Action<string> onLanguageChanged;

    public string LocalizationId => string.IsNullOrEmpty(localizationId) ? name : localizationId;

    // ---- lifecycle -------------------------------------------------------------------------------
    protected override void Awake()
    {
        EnsurePrepared();
        EnsureVariables();
        if (isGlobal) ClaimGlobal();
    }

    protected override void OnEnable()
    {
        var reg = Registry;
        if (reg != null && !reg.enabled.Contains(this)) reg.enabled.Add(this);
        ApplyLanguage();
    }

    protected override void Start()
    {
        EnsurePrepared();
        for (int i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            if (b != null && b.trigger == BlockTrigger.SceneStart) TryStart(b, 0, null, quiet: true);
        }
    }

    protected override void OnDisable()
    {
        UnfollowLanguage();
        Registry?.enabled.Remove(this);
        StopAllBlocks();
    }

    protected override void OnDestroy()
    {
        var reg = Registry;
        if (reg != null && reg.global == this) reg.global = null;
    }

    FlowchartRegistry Registry => gameObject?.world?.Flowcharts;

    internal void Report(Exception ex)
    {
        var w = gameObject?.world;
        if (w != null) w.ReportException(ex, this);
        else Log.Error($"Flowchart '{name}': {ex.GetType().Name}: {ex.Message}");
    }

    internal void SafeInvoke(Action a)
    {
        try { a(); }
        catch (Exception ex) { Report(ex); }
    }

    // ---- global flowchart ------------------------------------------------------------------------
    /// <summary>
    /// The world's persistent flowchart: the first flowchart marked <see cref="isGlobal"/>, or an empty
    /// one made on first use.
    /// </summary>
    public static Flowchart Global
    {
        get
        {
            var w = World.Current;
            if (w == null) return null;
            var reg = w.Flowcharts;
            if (Alive(reg.global) && !reg.global.IsDestroying) return reg.global;
            var go = new GameObject("GlobalFlowchart");
            DontDestroyOnLoad(go);
            var f = go.AddComponent<Flowchart>();
            f.autoCreated = true;
            reg.global = f;
            return f;
        }
    }

    void ClaimGlobal()
    {
        var reg = Registry;
        if (reg == null) return;
        var cur = reg.global;
        if (Alive(cur) && !cur.IsDestroying && cur != this)
        {
            if (!cur.autoCreated)
            {
                Log.Info($"Flowchart '{name}': a global flowchart exists already ('{cur.name}'); this copy removes itself");
                Destroy(this);
                return;
            }
            Destroy(cur.gameObject);
        }
        reg.global = this;
        DontDestroyOnLoad(gameObject);
    }

    // ---- messages --------------------------------------------------------------------------------
    /// <summary>
    /// Sends a message to every enabled flowchart of the current world: each idle block waiting for
    /// it starts. A message no block waits for does nothing.
    /// </summary>
    public static void BroadcastMessage(string message)
    {
        if (string.IsNullOrEmpty(message)) return;
        using var all = FlowchartRegistry.OfCurrentWorld();
        var list = all.List;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var f = list[i];
            if (Alive(f) && f.isActiveAndEnabled) f.ReceiveMessage(message);
        }
    }

    /// <summary>Starts this flowchart's idle blocks that wait for <paramref name="message"/>.</summary>
    public void ReceiveMessage(string message)
    {
        if (string.IsNullOrEmpty(message)) return;
        EnsurePrepared();
        for (int i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            if (b != null && b.trigger == BlockTrigger.MessageReceived && !b.executing && b.message == message)
                TryStart(b, 0, null, quiet: true);
        }
    }

    // ---- blocks ----------------------------------------------------------------------------------
    public Block FindBlock(string blockName)
    {
        if (blocks == null) return null;
        for (int i = 0; i < blocks.Count; i++)
            if (blocks[i] != null && blocks[i].name == blockName) return blocks[i];
        return null;
    }

    /// <summary>Starts the named block; false when there is none, it is running, or the flowchart is inactive.</summary>
    public bool ExecuteBlock(string blockName)
    {
        var b = FindBlock(blockName);
        if (b == null)
        {
            Log.Warning($"Flowchart '{name}': no block named '{blockName}'");
            return false;
        }
        return ExecuteBlock(b);
    }

    /// <summary>
    /// Starts <paramref name="block"/> at <paramref name="commandIndex"/>; <paramref name="onComplete"/>
    /// runs when the block ends, by finishing or by being stopped.
    /// </summary>
    public bool ExecuteBlock(Block block, int commandIndex = 0, Action onComplete = null) =>
        TryStart(block, commandIndex, onComplete, quiet: false);

    bool TryStart(Block block, int commandIndex, Action onComplete, bool quiet)
    {
        if (block == null) return false;
        EnsurePrepared();
        if (block.Flowchart != this)
        {
            Log.Error($"Flowchart '{name}': block '{block.name}' belongs to another flowchart");
            return false;
        }
        if (!isActiveAndEnabled || IsDestroying)
        {
            if (!quiet) Log.Warning($"Flowchart '{name}': cannot start block '{block.name}' while the flowchart is inactive");
            return false;
        }
        if (block.executing)
        {
            if (!quiet) Log.Warning($"Flowchart '{name}': block '{block.name}' is already running");
            return false;
        }
        block.Begin(commandIndex, onComplete);
        return true;
    }

    public void StopBlock(string blockName)
    {
        var b = FindBlock(blockName);
        if (b != null) StopBlock(b);
    }

    public void StopBlock(Block block)
    {
        if (block == null || block.Flowchart != this) return;
        var done = block.Halt();
        if (done != null) SafeInvoke(done);
    }

    /// <summary>Stops every running block; completion callbacks run after all of them have stopped.</summary>
    public void StopAllBlocks()
    {
        if (blocks == null) return;
        Action first = null;
        List<Action> more = null;
        for (int i = 0; i < blocks.Count; i++)
        {
            var b = blocks[i];
            if (b == null || b.Flowchart != this || !b.executing) continue;
            var done = b.Halt();
            if (done == null) continue;
            if (first == null) first = done;
            else (more ??= new List<Action>()).Add(done);
        }
        if (first != null) SafeInvoke(first);
        if (more != null) foreach (var a in more) SafeInvoke(a);
    }

    /// <summary>
    /// Skips <paramref name="block"/> to its end: each command puts in place at once what it would have
    /// left. True when the block is over (false when a command holds it for good, as a scene change does).
    /// </summary>
    public bool SkipBlock(Block block)
    {
        if (block == null || block.Flowchart != this) return false;
        return block.Skip();
    }

    public bool SkipBlock(string blockName) => SkipBlock(FindBlock(blockName));

    /// <summary>Adds the running blocks of every enabled flowchart of the current world to <paramref name="results"/>.</summary>
    public static void CollectExecutingBlocks(List<Block> results)
    {
        using var all = FlowchartRegistry.OfCurrentWorld();
        if (all.List == null) return;
        foreach (var f in all.List)
            if (Alive(f) && f.blocks != null)
                foreach (var b in f.blocks)
                    if (b != null && b.executing && b.Flowchart == f) results.Add(b);
    }

    public bool HasExecutingBlocks()
    {
        if (blocks == null) return false;
        for (int i = 0; i < blocks.Count; i++)
            if (blocks[i] != null && blocks[i].executing) return true;
        return false;
    }

    /// <summary>Fills <paramref name="results"/> with the running blocks.</summary>
    public void GetExecutingBlocks(List<Block> results)
    {
        results.Clear();
        if (blocks == null) return;
        foreach (var b in blocks)
            if (b != null && b.executing) results.Add(b);
    }

    /// <summary>Stops every block and calls each command's <see cref="Command.OnReset"/>.</summary>
    public void ResetCommands()
    {
        StopAllBlocks();
        EnsurePrepared();
        foreach (var b in blocks)
        {
            if (b?.commands == null) continue;
            foreach (var c in b.commands)
            {
                if (c == null) continue;
                try { c.OnReset(); }
                catch (Exception ex) { Report(ex); }
            }
        }
    }

    // ---- structure -------------------------------------------------------------------------------
    /// <summary>Binds blocks and commands again after the lists were changed by code.</summary>
    public void Refresh() => Prepare();

    void EnsurePrepared()
    {
        bool dirty = blocks == null || preparedList != blocks || preparedCount != blocks.Count;
        if (!dirty)
            for (int i = 0; i < blocks.Count && !dirty; i++)
            {
                var b = blocks[i];
                dirty = b != null && (b.boundList != b.commands || b.boundCount != (b.commands?.Count ?? 0));
            }
        if (dirty) Prepare();
    }

    void Prepare()
    {
        blocks ??= new List<Block>();
        preparedList = blocks;
        preparedCount = blocks.Count;

        // Item ids: the first command holding an id keeps it; missing and repeated ids get new ones.
        usedIds.Clear();
        needIds.Clear();
        int maxId = -1;
        foreach (var b in blocks)
        {
            if (b == null) continue;
            b.commands ??= new List<Command>();
            if (b.Flowchart != null && b.Flowchart != this && Alive(b.Flowchart))
                Log.Error($"Flowchart '{name}': block '{b.name}' is shared with flowchart '{b.Flowchart.name}'");
            foreach (var c in b.commands)
            {
                if (c == null) continue;
                if (c.Flowchart != null && c.Flowchart != this && Alive(c.Flowchart))
                    Log.Error($"Flowchart '{name}': a {c.GetType().Name} of block '{b.name}' is shared with flowchart '{c.Flowchart.name}' (is the command type [Serializable]?)");
                if (c.itemId >= 0 && usedIds.Add(c.itemId)) maxId = Math.Max(maxId, c.itemId);
                else needIds.Add(c);
            }
        }
        foreach (var c in needIds) c.itemId = ++maxId;
        needIds.Clear();

        foreach (var b in blocks)
        {
            if (b == null) continue;
            b.Bind(this);
            BindCommands(b);
        }
    }

    /// <summary>Indexes, indent levels and the branch jumps of If / ElseIf / Else / End.</summary>
    void BindCommands(Block b)
    {
        var cmds = b.commands;
        int n = cmds.Count;
        openConditions.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = cmds[i];
            if (c == null) continue;
            if (c is Condition cond) { cond.nextBranchIndex = n; cond.endIndex = n; cond.takeBranchOnEntry = false; }
            int indent = openConditions.Count;
            switch (c)
            {
                case If ifCmd:
                    ifCmd.chainStart = i;
                    openConditions.Add(ifCmd);
                    break;
                case Condition branch: // ElseIf, Else
                    if (openConditions.Count > 0)
                    {
                        var prev = openConditions[^1];
                        prev.nextBranchIndex = i;
                        branch.chainStart = prev.chainStart;
                        openConditions[^1] = branch;
                        indent--;
                    }
                    else
                    {
                        branch.chainStart = i;
                        openConditions.Add(branch);
                    }
                    break;
                case End:
                    if (openConditions.Count > 0)
                    {
                        var prev = openConditions[^1];
                        openConditions.RemoveAt(openConditions.Count - 1);
                        prev.nextBranchIndex = i;
                        SetChainEnd(cmds, prev.chainStart, i);
                        indent--;
                    }
                    break;
            }
            c.Bind(this, b, i, indent);
        }
        // Chains left open end with the block.
        foreach (var open in openConditions) SetChainEnd(cmds, open.chainStart, n);
        openConditions.Clear();
        b.boundList = cmds;
        b.boundCount = n;
    }

    static void SetChainEnd(List<Command> cmds, int start, int end)
    {
        for (int i = start; i >= 0 && i < cmds.Count && i < end;)
        {
            if (cmds[i] is not Condition c) break;
            c.endIndex = end;
            i = c.nextBranchIndex;
        }
    }

    /// <summary>Every command of every block, in order.</summary>
    public IEnumerable<Command> AllCommands()
    {
        EnsurePrepared();
        foreach (var b in blocks)
        {
            if (b?.commands == null) continue;
            foreach (var c in b.commands)
                if (c != null) yield return c;
        }
    }

    // ---- variables -------------------------------------------------------------------------------
    void EnsureVariables()
    {
        if (variables != null && indexedList == variables && indexedCount == variables.Count) return;
        variables ??= new List<Variable>();
        byKey.Clear();
        foreach (var v in variables)
        {
            if (v == null) continue;
            if (!v.loaded) v.Load(this);
            if (string.IsNullOrEmpty(v.key)) continue;
            if (!byKey.TryAdd(v.key, v)) Log.Warning($"Flowchart '{name}': variable '{v.key}' is declared twice; the first one counts");
        }
        indexedList = variables;
        indexedCount = variables.Count;
    }

    /// <summary>The variable entry for <paramref name="key"/>, or null.</summary>
    public Variable GetVariable(string key)
    {
        if (key == null) return null;
        EnsureVariables();
        return byKey.TryGetValue(key, out var v) ? v : null;
    }

    public bool HasVariable(string key) => GetVariable(key) != null;

    Variable ForGet(string key, VariableType type)
    {
        var v = GetVariable(key);
        if (v == null) Log.Warning($"Flowchart '{name}': no variable '{key}'");
        else if (v.type != type) { Log.Warning($"Flowchart '{name}': variable '{key}' is {v.type}, not {type}"); v = null; }
        return v;
    }

    /// <summary>The variable to write; an unknown key is created with the written type.</summary>
    Variable ForSet(string key, VariableType type)
    {
        if (string.IsNullOrEmpty(key))
        {
            Log.Warning($"Flowchart '{name}': cannot set a variable without a key");
            return null;
        }
        var v = GetVariable(key);
        if (v == null)
        {
            v = new Variable(key, type) { loaded = true, created = true };
            variables.Add(v);
            byKey[key] = v;
            indexedCount = variables.Count;
            return v;
        }
        if (v.type != type)
        {
            Log.Warning($"Flowchart '{name}': variable '{key}' is {v.type}, cannot set a {type}");
            return null;
        }
        return v;
    }

    public int GetIntegerVariable(string key) => ForGet(key, VariableType.Integer)?.intValue ?? 0;
    public float GetFloatVariable(string key) => ForGet(key, VariableType.Float)?.floatValue ?? 0f;
    public bool GetBooleanVariable(string key) => ForGet(key, VariableType.Boolean)?.boolValue ?? false;
    public string GetStringVariable(string key) => ForGet(key, VariableType.String)?.stringValue ?? "";

    public void SetIntegerVariable(string key, int value) { var v = ForSet(key, VariableType.Integer); if (v != null) v.intValue = value; }
    public void SetFloatVariable(string key, float value) { var v = ForSet(key, VariableType.Float); if (v != null) v.floatValue = value; }
    public void SetBooleanVariable(string key, bool value) { var v = ForSet(key, VariableType.Boolean); if (v != null) v.boolValue = value; }
    public void SetStringVariable(string key, string value) { var v = ForSet(key, VariableType.String); if (v != null) v.stringValue = value ?? ""; }

    /// <summary>Typed read for int, float, bool or string.</summary>
    public T GetVariable<T>(string key)
    {
        if (typeof(T) == typeof(int)) return (T)(object)GetIntegerVariable(key);
        if (typeof(T) == typeof(float)) return (T)(object)GetFloatVariable(key);
        if (typeof(T) == typeof(bool)) return (T)(object)GetBooleanVariable(key);
        if (typeof(T) == typeof(string)) return (T)(object)GetStringVariable(key);
        Log.Error($"Flowchart '{name}': variables are int, float, bool or string, not {typeof(T).Name}");
        return default;
    }

    /// <summary>Typed write for int, float, bool or string.</summary>
    public void SetVariable<T>(string key, T value)
    {
        if (typeof(T) == typeof(int)) SetIntegerVariable(key, (int)(object)value);
        else if (typeof(T) == typeof(float)) SetFloatVariable(key, (float)(object)value);
        else if (typeof(T) == typeof(bool)) SetBooleanVariable(key, (bool)(object)value);
        else if (typeof(T) == typeof(string)) SetStringVariable(key, (string)(object)value);
        else Log.Error($"Flowchart '{name}': variables are int, float, bool or string, not {typeof(T).Name}");
    }

    /// <summary>Every variable back to the value it was loaded with; variables made by sets are removed.</summary>
    public void ResetVariables()
    {
        variables ??= new List<Variable>();
        variables.RemoveAll(static v => v != null && v.created);
        foreach (var v in variables) v?.Load(this);
        indexedList = null;
        EnsureVariables();
    }

    // ---- standard-text localization -------------------------------------------------------------
    /// <summary>Adds the string id and standard text of every localizable command to <paramref name="into"/>.</summary>
    public void CollectStandardTexts(IDictionary<string, string> into)
    {
        foreach (var c in AllCommands())
            if (c is ILocalizableText t)
            {
                var id = t.GetStringId();
                if (!string.IsNullOrEmpty(id)) into[id] = t.GetStandardText() ?? "";
            }
    }

    public Dictionary<string, string> GetStandardTexts()
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        CollectStandardTexts(d);
        return d;
    }

    /// <summary>Gives every localizable command whose string id is in <paramref name="table"/> that text; returns how many.</summary>
    public int ApplyStandardTexts(IReadOnlyDictionary<string, string> table)
    {
        if (table == null) return 0;
        int n = 0;
        foreach (var c in AllCommands())
            if (c is ILocalizableText t && t.GetStringId() is { } id && table.TryGetValue(id, out var text))
            {
                t.SetStandardText(text);
                n++;
            }
        return n;
    }

    /// <summary>
    /// Gives every localizable command the text its string id has in the current language (ids the
    /// terms do not hold keep their text). Done when the flowchart is enabled and again at every
    /// language change while it is, so a text loaded before a switch follows it. Returns how many.
    /// </summary>
    public int ApplyLanguage()
    {
        var w = gameObject?.world;
        if (w == null || !HasLocalizableText()) return 0;
        var loc = w.Localization;
        if (textsFrom != loc)
        {
            UnfollowLanguage();
            textsFrom = loc;
            loc.LanguageChanged += onLanguageChanged ??= _ => ApplyLanguage();
        }
        int n = 0;
        foreach (var c in AllCommands())
            if (c is ILocalizableText t && t.GetStringId() is { Length: > 0 } id && loc.TryGet(id, out var text))
            {
                t.SetStandardText(text);
                n++;
            }
        return n;
    }

    bool HasLocalizableText()
    {
        foreach (var c in AllCommands())
            if (c is ILocalizableText) return true;
        return false;
    }

    void UnfollowLanguage()
    {
        if (textsFrom != null && onLanguageChanged != null) textsFrom.LanguageChanged -= onLanguageChanged;
        textsFrom = null;
    }

    /// <summary>Applies a string table to every enabled flowchart of the current world.</summary>
    public static int ApplyStandardTextsToAll(IReadOnlyDictionary<string, string> table)
    {
        if (table == null) return 0;
        using var all = FlowchartRegistry.OfCurrentWorld();
        int n = 0;
        if (all.List != null)
            foreach (var f in all.List)
                if (Alive(f)) n += f.ApplyStandardTexts(table);
        return n;
    }
}

/*
 * Checks a state machine's data and turns the names in it into list indices. Compile fills two
 * name maps from the parameters and states, then writes the resolved indices into each transition
 * and condition. The lookups call EnsureCompiled first, so whichever comes first compiles; later
 * edits to the lists go unnoticed until Compile runs again. An index is a position in a public
 * list, so reordering that list makes the stored ones stale.
 */
namespace Velt.Engine.Animation;

/// <summary>
/// The state machine an <see cref="Animator"/> runs: parameters, states (the default one, or the
/// first), each state's transitions and the transitions from any state. Shared data: after editing
/// a controller already in use, call <see cref="Compile"/>.
/// </summary>
public sealed class AnimatorController
{
    public string name = "";
    public List<AnimatorParameter> parameters = new();
    public List<AnimatorState> states = new();
    public string defaultState;
    public List<AnimatorTransition> anyStateTransitions = new();

    readonly Dictionary<string, int> paramIndex = new();
    readonly Dictionary<string, int> stateIndex = new();
    bool compiled;
    /// <summary>
    /// Rises by one on each Compile that succeeds, so comparing a stored value shows whether the
    /// indices were resolved again.
    /// </summary>
    internal int version;

    internal void EnsureCompiled() { if (!compiled) Compile(); }

    /// <summary>Resolves names to indices. Throws <see cref="ContentException"/> naming what does not exist.</summary>
    public void Compile()
    {
        paramIndex.Clear();
        stateIndex.Clear();
        for (int i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            if (string.IsNullOrEmpty(p.name)) throw new ContentException($"animator '{name}': parameter {i} has no name");
            if (!paramIndex.TryAdd(p.name, i)) throw new ContentException($"animator '{name}': parameter '{p.name}' is defined twice");
        }
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (string.IsNullOrEmpty(s.name)) throw new ContentException($"animator '{name}': state {i} has no name");
            if (!stateIndex.TryAdd(s.name, i)) throw new ContentException($"animator '{name}': state '{s.name}' is defined twice");
        }
        // An empty default is allowed and means the first state; a name that is set must exist,
        // which DefaultStateIndex relies on.
        if (!string.IsNullOrEmpty(defaultState) && !stateIndex.ContainsKey(defaultState))
            throw new ContentException($"animator '{name}': default state '{defaultState}' does not exist");
        // Transitions come last because they may point to any state, including one later in the
        // list, so both maps must be full.
        foreach (var s in states)
            foreach (var t in s.transitions) CompileTransition(t, s.name);
        foreach (var t in anyStateTransitions) CompileTransition(t, "Any State");
        // Reached only when every check passed: if the first compile throws, the next lookup
        // compiles, and throws, again.
        compiled = true;
        version++;
    }

    void CompileTransition(AnimatorTransition t, string from)
    {
        if (t.to == null || !stateIndex.TryGetValue(t.to, out t.toIndex))
            throw new ContentException($"animator '{name}': transition from '{from}' goes to unknown state '{t.to}'");
        foreach (var c in t.conditions)
        {
            if (c.parameter == null || !paramIndex.TryGetValue(c.parameter, out c.paramIndex))
                throw new ContentException($"animator '{name}': transition from '{from}' to '{t.to}' tests unknown parameter '{c.parameter}'");
            // The parameter's type decides which modes fit. Equals and NotEqual fall to the last
            // arm and need an Int, so testing a Float for equality is rejected here.
            var type = parameters[c.paramIndex].type;
            bool ok = c.mode switch
            {
                ConditionMode.If or ConditionMode.IfNot => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
                ConditionMode.Greater or ConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
                _ => type == AnimatorParameterType.Int,
            };
            if (!ok) throw new ContentException($"animator '{name}': condition {c.mode} does not apply to {type} parameter '{c.parameter}'");
        }
    }

    /// <summary>
    /// Gives -1 for a null or unknown name, rather than throwing.
    /// </summary>
    public int ParameterIndex(string p) { EnsureCompiled(); return p != null && paramIndex.TryGetValue(p, out var i) ? i : -1; }

    public int StateIndex(string s)
    {
        EnsureCompiled();
        if (s == null) return -1;
        // The whole name is tried first, so a state whose own name contains a dot is still found.
        // Otherwise the part after the last dot is used: "Base Layer.Run" has its dot at 10, and
        // the text from 11 on is "Run".
        if (stateIndex.TryGetValue(s, out var i)) return i;
        // "Base Layer.Name" names the same state
        int dot = s.LastIndexOf('.');
        return dot >= 0 && stateIndex.TryGetValue(s[(dot + 1)..], out i) ? i : -1;
    }

    public int DefaultStateIndex
    {
        get
        {
            EnsureCompiled();
            // With no states there is nothing to start in, and 0 would be out of range.
            if (states.Count == 0) return -1;
            return string.IsNullOrEmpty(defaultState) ? 0 : stateIndex[defaultState];
        }
    }

    public AnimatorState FindState(string s) { int i = StateIndex(s); return i < 0 ? null : states[i]; }
}

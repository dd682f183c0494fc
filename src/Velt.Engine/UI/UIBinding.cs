namespace Velt.Engine.UI;

/// <summary>
/// One data binding of an interface event: call <see cref="method"/> on the component named
/// <see cref="component"/> of <see cref="target"/> ("GameObject" for the object itself), with no
/// argument, a fixed argument, or the event's own value. Resolved by reflection on first call.
/// </summary>
[Serializable]
public sealed class UIBinding
{
    public GameObject target;
    public string component;
    public string method;
    public BindingArgument argument;
    public int intArgument;
    public float floatArgument;
    public bool boolArgument;
    public string stringArgument;

    [NonSerialized] internal BoundCall call;
    [NonSerialized] internal object resolvedFor;
    [NonSerialized] internal bool reported;

    public UIBinding() { }

    public UIBinding(GameObject target, string component, string method, BindingArgument argument = BindingArgument.None)
    {
        this.target = target; this.component = component; this.method = method; this.argument = argument;
    }

    public override string ToString() => $"{target?.name}.{component}.{method}({argument})";
}

namespace Velt.Engine;

public abstract partial class Component
{
    /// <summary>A renderer on this object came into view of some camera this frame.</summary>
    protected virtual void OnBecameVisible() { }

    /// <summary>A renderer on this object is no longer seen by any camera.</summary>
    protected virtual void OnBecameInvisible() { }

    internal void CallOnBecameVisible() => OnBecameVisible();
    internal void CallOnBecameInvisible() => OnBecameInvisible();
}

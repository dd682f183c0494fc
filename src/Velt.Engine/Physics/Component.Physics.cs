namespace Velt.Engine;

/// <summary>
/// Pointer and contact callbacks. The pointer ones run before Update for the collider under the main
/// camera's pointer ray; the trigger and collision ones run after each physics step. They reach every
/// enabled component of the objects involved.
/// </summary>
public abstract partial class Component
{
    // ---- pointer on a collider -------------------------------------------------------------------
    /// <summary>The primary pointer went down over this object's collider.</summary>
    protected virtual void OnMouseDown() { }
    /// <summary>Every frame while the pointer that went down on this object is held (from the frame after the press).</summary>
    protected virtual void OnMouseDrag() { }
    /// <summary>The pointer that went down on this object was released, wherever it is now.</summary>
    protected virtual void OnMouseUp() { }
    /// <summary>The pointer that went down on this object was released over the same collider.</summary>
    protected virtual void OnMouseUpAsButton() { }
    protected virtual void OnMouseEnter() { }
    /// <summary>Every frame while the pointer is over this object's collider.</summary>
    protected virtual void OnMouseOver() { }
    protected virtual void OnMouseExit() { }

    internal void CallOnMouseDown() => OnMouseDown();
    internal void CallOnMouseDrag() => OnMouseDrag();
    internal void CallOnMouseUp() => OnMouseUp();
    internal void CallOnMouseUpAsButton() => OnMouseUpAsButton();
    internal void CallOnMouseEnter() => OnMouseEnter();
    internal void CallOnMouseOver() => OnMouseOver();
    internal void CallOnMouseExit() => OnMouseExit();

    // ---- 2D contacts -------------------------------------------------------------------------------
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    /// <summary>Every physics step while the trigger overlap lasts (not while every body of the pair sleeps).</summary>
    protected virtual void OnTriggerStay2D(Collider2D other) { }
    /// <summary>The overlap ended, or one side was disabled, destroyed or deactivated.</summary>
    protected virtual void OnTriggerExit2D(Collider2D other) { }
    /// <summary>The collision object is reused: read it inside the call, do not keep it.</summary>
    protected virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected virtual void OnCollisionStay2D(Collision2D collision) { }
    protected virtual void OnCollisionExit2D(Collision2D collision) { }

    internal void CallOnTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);
    internal void CallOnTriggerStay2D(Collider2D other) => OnTriggerStay2D(other);
    internal void CallOnTriggerExit2D(Collider2D other) => OnTriggerExit2D(other);
    internal void CallOnCollisionEnter2D(Collision2D c) => OnCollisionEnter2D(c);
    internal void CallOnCollisionStay2D(Collision2D c) => OnCollisionStay2D(c);
    internal void CallOnCollisionExit2D(Collision2D c) => OnCollisionExit2D(c);

    // ---- 3D triggers -------------------------------------------------------------------------------
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }

    internal void CallOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void CallOnTriggerExit(Collider other) => OnTriggerExit(other);
}

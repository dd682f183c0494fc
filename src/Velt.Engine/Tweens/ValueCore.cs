namespace Velt.Engine.Tweens;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
internal abstract class ValueCore<T> : TweenCore
{
    internal Func<T> getter;
    internal Action<T> setter;
    // allocation-free form for the shortcuts: static delegates over a context object
    internal Func<object, T> getterOf;
    internal Action<object, T> setterOf;
    internal object ctx;
    internal T start, end, endRaw;

    protected ValueCore(TweenKind kind) : base(kind) { }

    internal override void Clear()
    {
        base.Clear();
        getter = null; setter = null; getterOf = null; setterOf = null; ctx = null;
        start = end = endRaw = default;
    }

    protected override bool Startup()
    {
        try { start = getter != null ? getter() : getterOf(ctx); }
        catch (Exception ex)
        {
            Report(ex);
            Root.Kill();
            return false;
        }
        end = relative ? Offset(start, endRaw) : endRaw;
        Prepared();
        return true;
    }

    internal override void RenderAt(int l, float pos)
    {
        float t = duration > 0f ? pos / duration : 1f;
        if (loopType == LoopType.Yoyo && (l & 1) == 1) t = 1f - t;
        try
        {
            var v = Value(EaseValue(t));
            if (setter != null) setter(v);
            else setterOf(ctx, v);
        }
        catch (Exception ex)
        {
            // a broken setter would throw every frame: report it once and stop
            Report(ex);
            Root.Kill();
        }
    }

    protected virtual void Prepared() { }
    protected virtual T Value(float e) => Lerp(start, end, e);
    protected abstract T Lerp(T a, T b, float t);
    protected abstract T Offset(T a, T by);
}

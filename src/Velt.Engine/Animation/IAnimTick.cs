namespace Velt.Engine.Animation;

/// <summary>Something the world's animation pass advances once per frame.</summary>
internal interface IAnimTick : ILiveSlot
{
    void Tick(float dt, float unscaledDt);
}

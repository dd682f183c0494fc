namespace Velt.Engine.Rendering;

/// <summary>An item that knows its place in one <see cref="LiveList{T}"/>.</summary>
internal interface ILiveSlot
{
    int LiveSlot { get; set; }
}

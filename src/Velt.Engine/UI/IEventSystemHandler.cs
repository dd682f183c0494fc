namespace Velt.Engine.UI;

/// <summary>Marker of the interfaces through which interface objects receive pointer events.</summary>
public interface IEventSystemHandler { }

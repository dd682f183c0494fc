namespace Velt.Game;

/// <summary>
/// Ok; Missing (no file); Damaged or Foreign (the content is not a save: kept aside, then defaults);
/// Unreadable (something is there that cannot be read for another reason: left alone, never overwritten).
/// </summary>
public enum SaveReadStatus { Ok, Missing, Damaged, Foreign, Unreadable }

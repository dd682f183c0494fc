using Velt.Engine;

namespace Velt.Game;

/// <summary>A placeholder on the owl: it has no behaviour of its own.</summary>
public class AnimateOwl : Component { }

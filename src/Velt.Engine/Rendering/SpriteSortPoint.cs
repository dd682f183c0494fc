namespace Velt.Engine;

public enum SpriteSortPoint { Center, Pivot }

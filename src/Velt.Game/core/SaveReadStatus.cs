namespace Velt.Game;

public enum SaveReadStatus { Ok, Missing, Damaged, Foreign }

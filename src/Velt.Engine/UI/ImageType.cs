namespace Velt.Engine;

public enum ImageType { Simple, Filled }

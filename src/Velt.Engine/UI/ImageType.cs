/*
 * Tells two image kinds apart; Simple is the zero value.
 */
namespace Velt.Engine.UI;

public enum ImageType { Simple, Filled }

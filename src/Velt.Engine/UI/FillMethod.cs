/*
 * Sets how Image fills; GetFillQuad returns false for Radial360.
 */
namespace Velt.Engine;

public enum FillMethod { Horizontal, Vertical, Radial360 }

/*
 * Chooses whether Translate and Rotate work along world or own axes.
 */
namespace Velt.Engine;

public enum Space { World, Self }

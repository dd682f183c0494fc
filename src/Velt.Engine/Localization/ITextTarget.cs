namespace Velt.Engine.Localization;

/// <summary>Anything that shows a string: the UI text component implements it.</summary>
public interface ITextTarget
{
    string text { get; set; }
}

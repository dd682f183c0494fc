namespace Velt.Engine.Content;

/// <summary>What <see cref="ContentChecker.Review"/> found: problems fail the check, warnings do not.</summary>
public sealed record ContentReport(IReadOnlyList<string> Problems, IReadOnlyList<string> Warnings);

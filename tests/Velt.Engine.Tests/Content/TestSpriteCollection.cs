namespace Velt.Engine.Tests.Content;

/// <summary>Tests that register the process-wide TestSprite resolver take turns.</summary>
[CollectionDefinition(Name)]
public sealed class TestSpriteCollection
{
    public const string Name = "TestSprite resolver";
}

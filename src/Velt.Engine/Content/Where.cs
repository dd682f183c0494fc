using YamlDotNet.RepresentationModel;

namespace Velt.Engine.Content;

/// <summary>Where in a file a value is being read: the file, object path, component and field path.</summary>
internal readonly record struct Where(string File, string ObjectPath = null, string Component = null, string Field = null)
{
    public Where Member(string name) => this with { Field = Field == null ? name : $"{Field}.{name}" };
    public Where Index(int i) => this with { Field = $"{Field}[{i}]" };
    public Where Key(string key) => this with { Field = $"{Field}[{key}]" };
}

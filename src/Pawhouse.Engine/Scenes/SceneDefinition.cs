using YamlDotNet.RepresentationModel;

namespace Pawhouse.Engine.Scenes;

/// <summary>A parsed scene or template file: object definitions not yet turned into objects.</summary>
public sealed class SceneDefinition
{
    public string Name { get; init; } = "";
    public string File { get; init; } = "";
    public List<ObjectDefinition> Objects { get; } = new();

    /// <summary>Problems found while reading; the build reports them with its own, all together.</summary>
    public List<string> Errors { get; } = new();
}

/// <summary>Where a definition came from, for error messages.</summary>
public readonly record struct SourceSpot(string File, int Line, int Column)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}:{Column}" : File;
}

public sealed class ObjectDefinition
{
    public string Name = "GameObject";
    public string? Tag;
    public int? Layer;
    public bool? Active;
    public System.Numerics.Vector3? Position;
    public System.Numerics.Vector3? Rotation;
    public System.Numerics.Vector3? Scale;
    public string? Template;
    public List<ComponentDefinition> Components = new();
    public List<ObjectDefinition> Children = new();
    public List<OverrideDefinition> Overrides = new();
    public SourceSpot Spot;

    /// <summary>True for objects that came from a template file: their references are relative to the template's root.</summary>
    public bool FromTemplate;

    /// <summary>Set on the root of an expanded template instance.</summary>
    public bool IsTemplateRoot;
    public string? TemplateName;

    /// <summary>A copy of this object alone, for the build to change and fill with expanded children.</summary>
    public ObjectDefinition CloneWithoutChildren()
    {
        var c = (ObjectDefinition)MemberwiseClone();
        c.Components = Components.ConvertAll(x => x.Clone());
        c.Children = new List<ObjectDefinition>();
        c.Overrides = new List<OverrideDefinition>(Overrides);
        return c;
    }
}

public sealed class ComponentDefinition
{
    public string TypeName = "";
    public List<FieldDefinition> Fields = new();
    public SourceSpot Spot;

    public ComponentDefinition Clone()
    {
        var c = (ComponentDefinition)MemberwiseClone();
        c.Fields = new List<FieldDefinition>(Fields);
        return c;
    }
}

/// <summary>One field value as written; converted to the field's type when the scene is built.</summary>
public sealed class FieldDefinition
{
    public string Name = "";
    public YamlNode Value = null!;
    public SourceSpot Spot;

    /// <summary>Whether references in the value are relative to a template instance (else the scene).</summary>
    public bool FromTemplate;
}

/// <summary>Changes made by a scene to one object inside a template instance.</summary>
public sealed class OverrideDefinition
{
    public string Path = "";
    public bool? Active;
    public System.Numerics.Vector3? Position;
    public System.Numerics.Vector3? Rotation;
    public System.Numerics.Vector3? Scale;
    public string? Tag;
    public int? Layer;
    public List<ComponentDefinition> Components = new();
    public List<ObjectDefinition> Children = new();
    public SourceSpot Spot;
}

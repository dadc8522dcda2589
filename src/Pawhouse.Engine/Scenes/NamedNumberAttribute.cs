namespace Pawhouse.Engine.Scenes;

/// <summary>
/// Marks an int field (or a list of them) whose numbers a scene file may write by name, from the
/// table content/tables/TABLE.yaml: the section named after the scene being loaded, then "shared".
/// The numbers stay what the game stores and sends; the names are for the reader.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NamedNumberAttribute : Attribute
{
    public NamedNumberAttribute(string table) => Table = table;

    public string Table { get; }
}

namespace Pawhouse.Engine.Scenes;

internal static class SceneParser
{
    public static SceneDefinition ParseFile(string path, string name, bool isTemplate)
        => ParseText(File.ReadAllText(path), path, name, isTemplate);

    public static SceneDefinition ParseText(string yaml, string file, string name, bool isTemplate)
        => throw new NotImplementedException();
}

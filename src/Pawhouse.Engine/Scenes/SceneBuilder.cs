using Pawhouse.Engine.Core;

namespace Pawhouse.Engine.Scenes;

internal static class SceneBuilder
{
    public static void Build(World world, Scene scene, SceneDefinition def) => throw new NotImplementedException();
}

/*
 * Says whether a scene load is Single, the zero default, or Additive.
 */
namespace Pawhouse.Engine.Scenes;

public enum LoadSceneMode { Single, Additive }

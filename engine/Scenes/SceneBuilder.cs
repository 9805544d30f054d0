namespace Octoplay.Engine;

/// <summary>Builds the content of a scene: objects, layout and tuning values.</summary>
public delegate void SceneBuilder(GameRuntime runtime, Scene scene);

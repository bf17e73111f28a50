namespace Morvane.Engine.Scenes;

/// <summary>
/// Builds a scene's objects. It may yield progress values (0..1) to spread its work over frames;
/// objects it makes join <paramref name="scene"/> and get their creation step when the scene becomes active.
/// </summary>
public delegate IEnumerable<float> SceneBuilder(Scene scene);

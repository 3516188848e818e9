namespace Ombravex.Platform.Runtime;

/// <summary>One entry of the build list: a name and the function that fills a fresh scene.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);

/// <summary>The build list: scenes by position and by name.</summary>
public sealed class SceneList
{
    private readonly List<SceneDefinition> _scenes = [];

    public int Count => _scenes.Count;

    public SceneList Add(string name, Action<Scene> build)
    {
        _scenes.Add(new SceneDefinition(name, build));
        return this;
    }

    public SceneDefinition this[int index] => _scenes[index];

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);
}

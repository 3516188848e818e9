namespace Ombravex.Platform.Runtime;

/// <summary>Authored data from which an object is created: a name and a function that fills the new object.</summary>
public sealed class Template
{
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Action<SceneObject> Build { get; }

    public override string ToString() => Name;
}

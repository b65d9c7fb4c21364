namespace MatchPile.Engine.Scenes;

/// <summary>
/// A named factory of an object tree. Each instance is a fresh tree built by the factory inside a
/// build, so the components' creation steps see the settings the factory gave them.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal SceneObject Build() => _build();

    public override string ToString() => Name;
}

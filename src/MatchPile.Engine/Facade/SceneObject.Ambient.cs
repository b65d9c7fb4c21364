using System.Numerics;
using MatchPile.Engine.Loop;

namespace MatchPile.Engine.Scenes;

public sealed partial class SceneObject
{
    /// <summary>Makes an object under <paramref name="parent"/>, on its host; a root object goes to the entered host.</summary>
    public SceneObject(string name = "SceneObject", Transform? parent = null)
        : this(parent?.SceneObject.Host ?? AmbientHost.Current, name, parent)
    {
    }

    /// <summary>The host a new object under <paramref name="parent"/> goes to: the parent's, else the entered one.</summary>
    public static GameHost HostFor(Transform? parent) => parent?.SceneObject.Host ?? AmbientHost.Current;

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class => AmbientHost.Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class => AmbientHost.Current.FindObjectsOfType<T>(includeInactive);

    public static SceneObject? FindWithTag(string tag) => AmbientHost.Current.FindWithTag(tag);

    /// <summary>An instance of <paramref name="template"/> under <paramref name="parent"/>, on its host; a root instance goes to the entered host.</summary>
    public static SceneObject Instantiate(Template template, Transform? parent = null) =>
        (parent?.SceneObject.Host ?? AmbientHost.Current).Instantiate(template, null, null, parent);

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        (parent?.SceneObject.Host ?? AmbientHost.Current).Instantiate(template, position, rotation, parent);
}

namespace R;

/// <summary>The scene tags of the project; each holds the text of its own name.</summary>
public static class Tag
{
    public static readonly string Untagged = "Untagged";
    public static readonly string Respawn = "Respawn";
    public static readonly string Finish = "Finish";
    public static readonly string EditorOnly = "EditorOnly";
    public static readonly string MainCamera = "MainCamera";
    public static readonly string Player = "Player";
    public static readonly string GameController = "GameController";
    public static readonly string Level = "Level";
    public static readonly string Grid = "Grid";
    public static readonly string Item = "Item";
    public static readonly string LineDetector = "LineDetector";
}

using System.Text.Json.Serialization;

namespace SaveData;

/// <summary>
/// Where the desktop window was when the game last closed, stored under "WindowPlacement": its
/// place on the desktop and its size in pixels (the size it had out of full screen), and whether
/// it was in full screen. A width or height of 0 means nothing is remembered yet.
/// </summary>
public sealed class WindowPlacement : SaveDataBase<WindowPlacement>
{
    public int X { get; set; }

    public int Y { get; set; }

    public int Width { get; set; }

    public int Height { get; set; }

    public bool FullScreen { get; set; }

    /// <summary>A size has been stored.</summary>
    [JsonIgnore]
    public bool HasSize => Width > 0 && Height > 0;

    protected override void Clamp(List<string> changes)
    {
        Width = AtLeast(Width, 0, nameof(Width), changes);
        Height = AtLeast(Height, 0, nameof(Height), changes);
    }
}

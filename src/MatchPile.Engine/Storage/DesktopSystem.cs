namespace MatchPile.Engine.Storage;

/// <summary>The desktop systems whose folders for a program's data and logs differ.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}

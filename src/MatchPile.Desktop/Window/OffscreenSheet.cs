using System.Numerics;
using MatchPile.Desktop.Drawing;
using MatchPile.Engine.Loop;
using MatchPile.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace MatchPile.Desktop.Window;

/// <summary>
/// A grid of game pictures with a caption under each, drawn offscreen and saved as one PNG (for a
/// sheet of every level's opening). It needs a display for the GPU, but shows no window; under
/// Xvfb that is enough. Open it, draw each cell from a host whose scene is in place, save.
/// </summary>
public sealed class OffscreenSheet : IDisposable
{
    private const int CaptionHeight = 34;
    private const int Gap = 8;
    private readonly SceneRenderer _renderer;
    private readonly TextRenderer _captions;
    private RenderTexture2D _sheet;
    private RenderTexture2D _cell;

    private OffscreenSheet(int columns, int rows, int cellWidth, int cellHeight)
    {
        Columns = columns;
        Rows = rows;
        CellWidth = cellWidth;
        CellHeight = cellHeight;
        var font = FontLocator.Find();
        _renderer = new SceneRenderer(font, w => Console.Error.WriteLine("[Warning] " + w));
        _captions = new TextRenderer(FontBake.Load(font), font, _ => { });
        _sheet = Raylib.LoadRenderTexture(Width, Height);
        _cell = Raylib.LoadRenderTexture(cellWidth, cellHeight);
        Raylib.SetTextureFilter(_cell.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(_sheet);
        Raylib.ClearBackground(new RColor(12, 14, 24, 255));
        Raylib.EndTextureMode();
    }

    public int Columns { get; }

    public int Rows { get; }

    public int CellWidth { get; }

    public int CellHeight { get; }

    public int Width => (Columns * (CellWidth + Gap)) + Gap;

    public int Height => (Rows * (CellHeight + CaptionHeight + Gap)) + Gap;

    /// <summary>
    /// Opens a hidden window for the GPU and a sheet of <paramref name="columns"/> by <paramref name="rows"/>
    /// cells; none, with the reason written to <paramref name="error"/>, without a display.
    /// </summary>
    public static OffscreenSheet? Open(int columns, int rows, int cellWidth, int cellHeight, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        if (columns < 1 || rows < 1 || cellWidth < 8 || cellHeight < 8)
        {
            error.WriteLine($"sheet: {columns}x{rows} cells of {cellWidth}x{cellHeight} is no sheet");
            return null;
        }

        if (DisplayCheck.Problem() is { } problem)
        {
            error.WriteLine(problem);
            return null;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "MatchPile sheet");
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine(DisplayCheck.WindowRefusedLine);
            return null;
        }

        return new OffscreenSheet(columns, rows, cellWidth, cellHeight);
    }

    /// <summary>Draws <paramref name="host"/>'s scenes as they stand into cell <paramref name="index"/> (row by row), with a caption.</summary>
    public void DrawCell(int index, GameHost host, string caption)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (index < 0 || index >= Columns * Rows)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The sheet has {Columns * Rows} cells.");
        }

        Raylib.BeginTextureMode(_cell);
        _renderer.Draw(host, CellHeight / (float)host.Screen.Height, CellWidth, CellHeight);
        Raylib.EndTextureMode();

        var x = Gap + (index % Columns * (CellWidth + Gap));
        var y = Gap + (index / Columns * (CellHeight + CaptionHeight + Gap));
        Raylib.BeginTextureMode(_sheet);
        var src = new Rectangle(0, 0, CellWidth, -CellHeight);
        Raylib.DrawTexturePro(_cell.Texture, src, new Rectangle(x, y, CellWidth, CellHeight), Vector2.Zero, 0, RColor.White);
        _captions.Draw(caption, new Rectangle(x, y + CellHeight, CellWidth, CaptionHeight), 24, TextAlign.Center, new RColor(235, 238, 250, 255));
        Raylib.EndTextureMode();
    }

    /// <summary>Writes the sheet as a PNG; false, with the reason written to <paramref name="error"/>, when it cannot.</summary>
    public bool Save(string path, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(error);
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error.WriteLine($"sheet: cannot make the folder of '{path}': {e.Message}");
            return false;
        }

        var image = Raylib.LoadImageFromTexture(_sheet.Texture);
        Raylib.ImageFlipVertical(ref image);
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok)
        {
            error.WriteLine($"sheet: could not write '{path}'");
        }

        return ok;
    }

    public void Dispose()
    {
        _captions.Dispose();
        _renderer.Dispose();
        Raylib.UnloadRenderTexture(_cell);
        Raylib.UnloadRenderTexture(_sheet);
        Raylib.CloseWindow();
    }
}

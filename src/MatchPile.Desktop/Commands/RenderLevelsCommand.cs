/*
 * Draws the levels one after another off screen and collects them in one large image that is
 * exported at the end. A hidden window supplies the graphics context that the render texture and
 * the scene renderer need, so the display is checked first. Each usable level gets its own host,
 * is drawn into the shared render texture, copied back to main memory and pasted into its cell; an
 * unusable one gets only a red label.
 */
using System.CommandLine;
using MatchPile.Desktop.Drawing;
using MatchPile.Desktop.Window;
using MatchPile.Game.Levels;
using MatchPile.Tools.Checking;
using Raylib_cs;

namespace MatchPile.Desktop.Commands;

/// <summary>`render-levels PATH`: every level's opening state in one PNG grid, its number under each.</summary>
public static class RenderLevelsCommand
{
    private const int CellWidth = 270;
    private const int CellHeight = 480;
    private const int LabelHeight = 36;
    private const int Gap = 12;

    public static Command Create(CommandContext context)
    {
        var path = new Argument<string>("PATH") { Description = "The PNG to write" };
        var columns = new Option<int>("--columns") { Description = "Levels per row of the sheet", DefaultValueFactory = _ => 6 }.Within(1, 64);
        var command = new Command("render-levels", "Draw every level's opening state into one PNG grid (needs a display; xvfb-run works)") { path, columns };
        command.SetAction(r =>
        {
            var error = r.InvocationConfiguration.Error;
            var columnCount = Math.Max(1, r.GetValue(columns));
            if (DisplayCheck.Problem() is { } problem)
            {
                error.WriteLine(problem);
                return 1;
            }

            var file = r.GetValue(path)!;
            var set = LevelLibrary.Set;
            var entries = set.All.ToList();
            var (first, looping) = LevelPlaythrough.Templates(set);
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            // The flag takes effect only if it is set before InitWindow.
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(CellWidth, CellHeight, "MatchPile levels");
            if (!Raylib.IsWindowReady())
            {
                error.WriteLine(DisplayCheck.WindowRefusedLine);
                return 1;
            }

            try
            {
                // Rounds up so that a partly filled last row still counts: 13 levels in 6 columns
                // give (13 + 5) / 6 = 3 rows.
                var rows = (entries.Count + columnCount - 1) / columnCount;
                var sheet = Raylib.GenImageColor(
                    Gap + (columnCount * (CellWidth + Gap)),
                    Gap + (rows * (CellHeight + LabelHeight + Gap)),
                    new Color(20, 24, 36, 255));
                var target = Raylib.LoadRenderTexture(CellWidth, CellHeight);
                using (var renderer = new SceneRenderer(FontLocator.Find(), error.WriteLine))
                {
                    // Counts only the usable levels, while i counts every entry and fixes the
                    // cell. If the second entry is unusable, the third is drawn in cell 2 with
                    // play index 1.
                    var playIndex = 0;
                    for (var i = 0; i < entries.Count; i++)
                    {
                        // With 6 columns, entry 7 lands in column 1 of row 1, at x = 12 + 282 =
                        // 294 and y = 12 + 528 = 540.
                        var x = Gap + (i % columnCount * (CellWidth + Gap));
                        var y = Gap + (i / columnCount * (CellHeight + LabelHeight + Gap));
                        var label = (i + 1) + "  " + Path.GetFileNameWithoutExtension(entries[i].File);
                        if (!entries[i].Result.IsUsable)
                        {
                            Raylib.ImageDrawText(ref sheet, label + ": load error", x + 6, y + CellHeight + 8, 20, new Color(255, 120, 120, 255));
                            continue;
                        }

                        var (host, _) = LevelPlaythrough.CreateHost(first, looping, playIndex++);
                        host.Run(0.05f);
                        Raylib.BeginTextureMode(target);
                        Raylib.ClearBackground(Color.Black);
                        // The scale fits the host's screen height to the cell's 480 pixels; the
                        // cast keeps the division from being cut to a whole number.
                        renderer.Draw(host, CellHeight / (float)host.Screen.Height, CellWidth, CellHeight);
                        Raylib.EndTextureMode();
                        var cell = Raylib.LoadImageFromTexture(target.Texture);
                        // OpenGL stores a render texture bottom row first, so the copy would be
                        // upside down without this.
                        Raylib.ImageFlipVertical(ref cell);
                        Raylib.ImageDraw(ref sheet, cell, new Rectangle(0, 0, CellWidth, CellHeight), new Rectangle(x, y, CellWidth, CellHeight), Color.White);
                        Raylib.UnloadImage(cell);
                        Raylib.ImageDrawText(ref sheet, label, x + 6, y + CellHeight + 8, 20, Color.White);
                    }
                }

                // The texture lives in the graphics context, so it is released before the window
                // closes; the renderer has already been disposed by its using block.
                Raylib.UnloadRenderTexture(target);
                var dir = Path.GetDirectoryName(Path.GetFullPath(file));
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }

                // The result is kept so that the sheet is freed on success and failure alike.
                var ok = Raylib.ExportImage(sheet, file);
                Raylib.UnloadImage(sheet);
                if (!ok)
                {
                    error.WriteLine($"render-levels: could not write '{file}'");
                    return 1;
                }

                r.InvocationConfiguration.Output.WriteLine($"wrote {file}: {entries.Count} levels");
                return 0;
            }
            finally
            {
                Raylib.CloseWindow();
            }
        });
        return command;
    }
}

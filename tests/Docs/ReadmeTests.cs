/*
 * Checks the README's scene table against the running game's data in both directions. The scene
 * names are read from the Markdown, then compared with a freshly filled registry, each mode's
 * levels and the driving scenes.
 */
using System.Text.RegularExpressions;
using KorvaneDrive.Game.Flow;
using KorvaneDrive.Game.Scenes;
using KorvaneDrive.Platform;

namespace KorvaneDrive.Tests.Docs;

/// <summary>The README's table of modes and maps names real scenes and leaves none of the game's modes out.</summary>
public class ReadmeTests
{
    /// <summary>
    /// The compiler fills in this source file's path, so the root is two folders above tests/Docs,
    /// whatever the working directory.
    /// </summary>
    private static string Root([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));

    private static HashSet<string> TableScenes()
    {
        var text = File.ReadAllText(Path.Combine(Root(), "README.md"));
        int start = text.IndexOf("## Modes and maps", StringComparison.Ordinal);
        Assert.True(start >= 0, "README has no \"Modes and maps\" section");
        int end = text.IndexOf("\n## ", start + 5, StringComparison.Ordinal);
        var table = text[start..end];
        // Takes backticked names from the second column only: "| Free | `A`, `B` |" yields A and
        // B, while a header or dash row without backticks adds nothing.
        return Regex.Matches(table, @"^\|[^|]*\|([^|]*)\|", RegexOptions.Multiline)
            .SelectMany(m => Regex.Matches(m.Groups[1].Value, "`([^`]+)`").Select(x => x.Groups[1].Value))
            .ToHashSet();
    }

    [Fact]
    public void Every_scene_in_the_table_is_registered_and_every_mode_is_listed()
    {
        var registry = new SceneRegistry();
        GameScenes.RegisterAll(registry);
        var listed = TableScenes();
        foreach (var scene in listed) Assert.True(registry.Contains(scene), $"README names \"{scene}\", which is no scene");
        // LastLevelIndex is itself a valid level, hence the inclusive bound.
        foreach (var mode in LevelModes.All)
            for (int i = 0; i <= LevelMode.LastLevelIndex; i++)
                Assert.Contains(mode.GameplaySceneFor(i), listed);
        // Every map and level ground the game builds is described.
        foreach (var scene in GameScenes.Driving) Assert.Contains(scene, listed);
    }
}

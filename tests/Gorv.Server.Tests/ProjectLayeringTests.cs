using System.Xml.Linq;
using Gorv.Engine;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>
/// The projects' references keep their layers apart: the shared protocol library stands on nothing of
/// the game's, the mahjong rules on the engine and the shared library only, and the stand-in server
/// on the shared and rules libraries only. Read from the project files, references of references included.
/// </summary>
public sealed class ProjectLayeringTests
{
    [Theory]
    [InlineData("Gorv.Shared", "Gorv.Engine")]
    [InlineData("Gorv.Shared", "Gorv.Mahjong")]
    [InlineData("Gorv.Shared", "Gorv.Game")]
    [InlineData("Gorv.Mahjong", "Gorv.Game")]
    [InlineData("Gorv.Mahjong", "Gorv.Desktop")]
    [InlineData("Gorv.Mahjong", "Gorv.Server")]
    [InlineData("Gorv.Server", "Gorv.Game")]
    [InlineData("Gorv.Server", "Gorv.Desktop")]
    public void A_library_never_reaches_a_layer_above_it(string project, string forbidden)
    {
        IReadOnlySet<string> reached = Reached(project);
        Assert.DoesNotContain(forbidden, reached);
    }

    [Fact]
    public void The_reference_walk_sees_what_the_projects_do_reference()
    {
        Assert.Equal(new SortedSet<string> { "Gorv.Engine", "Gorv.Mahjong", "Gorv.Shared" }, new SortedSet<string>(Reached("Gorv.Server")));
        Assert.Contains("Gorv.Game", Reached("Gorv.Desktop"));
    }

    [Fact]
    public void The_server_keeps_its_database_in_the_data_folder_the_game_uses()
        => Assert.Equal(Path.Combine(DesktopPlatform.DefaultDataPath("gorv"), "server.db"), StandInOptions.DefaultDatabasePath);

    /// <summary>Every project the named one under src/ references, directly or through another.</summary>
    static IReadOnlySet<string> Reached(string project)
    {
        string src = Path.Combine(RepositoryRoot(), "src");
        var reached = new HashSet<string>();
        var pending = new Stack<string>([Path.Combine(src, project, project + ".csproj")]);
        while (pending.TryPop(out string? file))
        {
            foreach (XElement reference in XDocument.Load(file).Descendants("ProjectReference"))
            {
                string path = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(file)!, reference.Attribute("Include")!.Value.Replace('\\', '/')));
                if (reached.Add(Path.GetFileNameWithoutExtension(path))) pending.Push(path);
            }
        }
        return reached;
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Gorv.sln"))) return dir.FullName;
        throw new InvalidOperationException("Gorv.sln was not found above " + AppContext.BaseDirectory);
    }
}

/*
 * Loads the game assembly through one of its types and checks its name and engine reference.
 */
namespace PlumboStory.Tests;

public class GameAssemblyTests
{
    [Fact]
    public void The_game_assembly_loads_beside_the_engine()
    {
        var game = typeof(PlumboStory.GameAssembly).Assembly;
        Assert.Equal("PlumboStory.Game", game.GetName().Name);
        Assert.Contains(game.GetReferencedAssemblies(), a => a.Name == "Plumbo.Engine");
    }
}

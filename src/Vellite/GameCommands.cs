using System.CommandLine;

namespace Vellite;

/// <summary>Sub-commands of the executable (tools such as level baking add theirs here).</summary>
internal sealed class GameCommands
{
    private readonly RootCommand root;

    public GameCommands(RootCommand root) => this.root = root;

    public void Add()
    {
        root.Subcommands.Add(BakeCommand.Create());
    }
}

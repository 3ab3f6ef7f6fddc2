/*
 * Attaches the tools' sub-commands to the caller's root command, handing their factories the text
 * writers to use, so a later parse of that root can recognise them.
 */
using System.CommandLine;

namespace Vellite;

/// <summary>Sub-commands of the executable (tools such as level baking add theirs here).</summary>
internal sealed class GameCommands
{
    private readonly RootCommand root;
    private readonly TextWriter output;
    private readonly TextWriter error;

    /// <summary>
    /// Only stores the references; the root gains no commands until Add runs.
    /// </summary>
    public GameCommands(RootCommand root, TextWriter output, TextWriter error)
    {
        this.root = root;
        this.output = output;
        this.error = error;
    }

    /// <summary>
    /// Call once, before the root parses arguments: a second call would append every command again.
    /// </summary>
    public void Add()
    {
        root.Subcommands.Add(BakeCommand.Create(error));
        root.Subcommands.Add(FuzzCommand.Create(output, error));
        root.Subcommands.Add(SoakCommand.Create(output, error));
        root.Subcommands.Add(LevelsCommand.Create(output, error));
        root.Subcommands.Add(WalkCommand.Create(output, error));
        root.Subcommands.Add(Audio.SoundsCommand.Create(output, error));
        root.Subcommands.Add(MapLayoutCommand.Create(error));
    }
}

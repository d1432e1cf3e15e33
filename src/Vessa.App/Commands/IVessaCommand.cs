using System.CommandLine;

namespace Vessa.App.Commands;

/// <summary>
/// One subcommand of <c>vessa</c>. Each command lives in its own file and is found by
/// <see cref="CommandCatalog"/>, so adding a command never touches the others.
/// </summary>
public interface IVessaCommand
{
    /// <summary>Gets the position of the command in the help listing (lower first).</summary>
    int Order { get; }

    /// <summary>Builds the command with its options and action.</summary>
    Command Build();
}

namespace Vessa.App.Host;

/// <summary>One command from the host: the controller's operation to call and its one text.</summary>
/// <param name="Method">Gets the operation's name, one of <see cref="HostCommandParser.Methods"/>.</param>
/// <param name="Arg">Gets the text passed to it (empty when the line had none).</param>
public readonly record struct HostRequest(string Method, string Arg);

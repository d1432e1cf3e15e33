/*
 * Runs the command line on the process's arguments; its result becomes the exit code.
 */
using Vessa.App.Commands;

return CommandLine.Run(args);

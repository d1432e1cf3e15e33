using Vessa.App.Commands;

return CommandCatalog.BuildRoot().Parse(args).Invoke();

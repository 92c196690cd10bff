using Engine.Hosting;
using VantroRun;

return CommandLine.Run(args);

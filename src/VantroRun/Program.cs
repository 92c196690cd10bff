/*
 * Passes the command-line arguments to CommandLine.Run and exits with its result.
 */
using VantroRun;

return CommandLine.Run(args);

/*
 * Passes the arguments and console streams on; the result is the exit code.
 */
using Korrimo.LevelTool;

return ToolCommands.Run(args, Console.Out, Console.Error);

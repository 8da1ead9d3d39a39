/*
 * Hands the arguments and both console writers to Cli.Run, returning its exit code.
 */
using Pairstack.Tools.Commands;

namespace Pairstack.Tools;

public static class Program
{
    public static int Main(string[] args) => Cli.Run(args, Console.Out, Console.Error);
}

using System.Diagnostics;
using System.Text;
using Tianqiong.Desktop.Host;
using Tianqiong.Engine.Input;

namespace Tianqiong.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        Console.OutputEncoding = Encoding.UTF8;
        try
        {
            var options = CommandLine.Parse(args);
            if (options.ShowHelp)
            {
                Console.WriteLine(CommandLine.Usage);
                return 0;
            }
            return GameHost.Run(options, sinceStart);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"tianqiong: {e.Message}");
            Console.Error.WriteLine("run with --help to see the options");
            return 2;
        }
        catch (InputScriptException e)
        {
            Console.Error.WriteLine($"tianqiong: {e.Message}");
            return 2;
        }
    }
}

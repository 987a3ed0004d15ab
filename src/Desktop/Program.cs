using System.Diagnostics;
using System.Text;
using Tianqiong.Desktop.Host;
using Tianqiong.Engine.Diagnostics;
using Tianqiong.Engine.Input;

namespace Tianqiong.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var sinceStart = Stopwatch.StartNew();
        // Start-up figures count from the process start, not from here (the runtime itself takes a while to start).
        double beforeMain = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.OutputEncoding = Encoding.UTF8;
        return Run(args, Console.Out, Console.Error, sinceStart, beforeMain);
    }

    /// <summary>The program after the console is set up; tests call it with writers of their own.</summary>
    internal static int Run(string[] args, TextWriter output, TextWriter error, Stopwatch? sinceStart = null, double beforeMain = 0)
    {
        sinceStart ??= Stopwatch.StartNew();
        try
        {
            var options = CommandLine.Parse(args);
            if (options.ShowHelp)
            {
                output.WriteLine(CommandLine.Usage);
                return 0;
            }
            return GameHost.Run(options, sinceStart, beforeMain);
        }
        catch (CommandLineException e)
        {
            error.WriteLine($"tianqiong: {e.Message}");
            error.WriteLine("run with --help to see the options");
            return 2;
        }
        catch (Tianqiong.Engine.Replay.RecordingException e)
        {
            error.WriteLine($"tianqiong: --replay: {e.Message}");
            return 2;
        }
        catch (InputScriptException e)
        {
            error.WriteLine($"tianqiong: {e.Message}");
            return 2;
        }
        catch (Tianqiong.Content.Loading.DataException e)
        {
            // A content folder's file that is wrong: file, entry and field, and nothing is played with it.
            error.WriteLine($"tianqiong: {Quoted.Plain(e.Message)}");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file or folder that went wrong after the checks (removed, filled up, taken away): one line, no trace.
            error.WriteLine($"tianqiong: {Quoted.Plain(e.Message)}");
            return 2;
        }
    }
}

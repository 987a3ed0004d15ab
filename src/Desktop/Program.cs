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
        try
        {
            var options = CommandLine.Parse(args);
            if (options.ShowHelp)
            {
                Console.WriteLine(CommandLine.Usage);
                return 0;
            }
            return GameHost.Run(options, sinceStart, beforeMain);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"tianqiong: {e.Message}");
            Console.Error.WriteLine("run with --help to see the options");
            return 2;
        }
        catch (Tianqiong.Engine.Replay.RecordingException e)
        {
            Console.Error.WriteLine($"tianqiong: --replay: {e.Message}");
            return 2;
        }
        catch (InputScriptException e)
        {
            Console.Error.WriteLine($"tianqiong: {e.Message}");
            return 2;
        }
        catch (Tianqiong.Content.Loading.DataException e)
        {
            // A content folder's file that is wrong: file, entry and field, and nothing is played with it.
            Console.Error.WriteLine($"tianqiong: {Quoted.Plain(e.Message)}");
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file or folder that went wrong after the checks (removed, filled up, taken away): one line, no trace.
            Console.Error.WriteLine($"tianqiong: {Quoted.Plain(e.Message)}");
            return 2;
        }
    }
}

namespace Tianqiong.Desktop.Host;

/// <summary>A command line the program cannot run with; the program prints the message and exits with code 2.</summary>
internal sealed class CommandLineException(string message) : Exception(message);

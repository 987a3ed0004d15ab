using System.Text;

namespace Tianqiong.Game.Core;

/// <summary>
/// The builder the battle's log lines (hits, crashes, kills, respawns) are composed in: one per thread, cleared for
/// each line and handed to the log as it stands, so a line costs no string.
/// </summary>
public static class LogLine
{
    [ThreadStatic] private static StringBuilder? t_builder;

    /// <summary>The thread's builder, emptied. Write the line into it and pass it to the log before composing another.</summary>
    public static StringBuilder Begin() => (t_builder ??= new StringBuilder(1024)).Clear();
}

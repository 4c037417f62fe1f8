using System.Text;

namespace Hingefight.Tests.Desktop;

/// <summary>
/// Catches what the code run from a test prints to the terminal, and only that: the console's writers are
/// routers that send a write to the capture of the flow it comes from, or to the real terminal, so tests that
/// run side by side never read each other's lines.
/// </summary>
public static class TerminalCapture
{
    static readonly AsyncLocal<StringWriter?> s_out = new(), s_err = new();
    static readonly object s_install = new();
    static bool s_installed;

    /// <summary>Captures standard output and/or error for the calling flow until the returned scope ends.</summary>
    public static Scope Start(bool output, bool error)
    {
        Install();
        var sink = new StringWriter();
        var scope = new Scope(sink, s_out.Value, s_err.Value, output, error);
        if (output) s_out.Value = sink;
        if (error) s_err.Value = sink;
        return scope;
    }

    static void Install()
    {
        lock (s_install)
        {
            if (s_installed) return;
            Console.SetOut(new Router(Console.Out, s_out));
            Console.SetError(new Router(Console.Error, s_err));
            s_installed = true;
        }
    }

    public sealed class Scope(StringWriter sink, StringWriter? outBefore, StringWriter? errBefore, bool output, bool error) : IDisposable
    {
        public string Text { get { lock (sink) return sink.ToString(); } }

        public void Dispose()
        {
            if (output) s_out.Value = outBefore;
            if (error) s_err.Value = errBefore;
        }
    }

    sealed class Router(TextWriter terminal, AsyncLocal<StringWriter?> capture) : TextWriter
    {
        public override Encoding Encoding => terminal.Encoding;

        public override void Write(char value)
        {
            if (capture.Value is { } sink) lock (sink) sink.Write(value);
            else terminal.Write(value);
        }

        public override void Write(string? value)
        {
            if (capture.Value is { } sink) lock (sink) sink.Write(value);
            else terminal.Write(value);
        }

        public override void Write(char[] buffer, int index, int count)
        {
            if (capture.Value is { } sink) lock (sink) sink.Write(buffer, index, count);
            else terminal.Write(buffer, index, count);
        }

        public override void WriteLine(string? value)
        {
            if (capture.Value is { } sink) lock (sink) sink.WriteLine(value);
            else terminal.WriteLine(value);
        }

        public override void Flush()
        {
            if (capture.Value is null) terminal.Flush();
        }
    }
}

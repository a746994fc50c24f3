using System.Text;

/// <summary>
/// A writer that passes each line on with its terminal controls escaped (see <see cref="CliSupport.OneLine"/>). The
/// log is written through it on the console, since log lines quote stream file names and messages taken from files.
/// </summary>
internal sealed class EscapingWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void WriteLine(string? value) => inner.WriteLine(CliSupport.OneLine(value ?? ""));

    public override void Write(string? value) => inner.Write(CliSupport.Lines(value ?? ""));

    public override void Write(char value) => Write(value.ToString());

    public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

    public override void Flush() => inner.Flush();
}

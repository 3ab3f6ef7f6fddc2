namespace Platform;

/// <summary>A recording that cannot be played: names the file, the line (0: the whole file) and the field.</summary>
public sealed class InputRecordingException : Exception
{
    public InputRecordingException(string file, int line, string field, string problem)
        : base($"{file}{(line > 0 ? ", line " + line : "")}: {(string.IsNullOrEmpty(field) ? "" : field + ": ")}{problem}")
    {
        File = file;
        Line = line;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public int Line { get; }
    public string Field { get; }
    public string Problem { get; }
}

namespace Zelvorin.Runtime.Input.Recording;

/// <summary>An input script that cannot be used: where (line 0 for the file as a whole) and what is wrong.</summary>
public sealed class InputScriptException : Exception
{
    public InputScriptException()
        : this(0, "the input script cannot be read")
    {
    }

    public InputScriptException(string message)
        : this(0, message)
    {
    }

    public InputScriptException(string message, Exception innerException)
        : base(message, innerException)
    {
        Problem = message;
    }

    public InputScriptException(int lineNumber, string problem, Exception? innerException = null)
        : base(lineNumber > 0 ? $"line {lineNumber}: {problem}" : problem, innerException)
    {
        LineNumber = lineNumber;
        Problem = problem;
    }

    /// <summary>The line, counted from 1; 0 when the fault is the file's as a whole.</summary>
    public int LineNumber { get; }

    /// <summary>What is wrong, without the place.</summary>
    public string Problem { get; } = string.Empty;

    /// <summary>"FILE:LINE: what", or "FILE: what" for the whole file.</summary>
    public string Describe(string fileName) =>
        LineNumber > 0 ? $"{fileName}:{LineNumber}: {Problem}" : $"{fileName}: {Problem}";
}

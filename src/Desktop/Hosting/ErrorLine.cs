using BladeToss.Engine;

namespace BladeToss.Desktop;

/// A message on stderr: one line, "bladetoss: " and the message with secrets blanked, control characters escaped
/// (a terminal obeys them) and cut to a length a person reads, however much outside input it quotes.
public static class ErrorLine
{
    public const string Prefix = "bladetoss: ";
    public const int MaxLength = 1000;

    public static string Format(string message) => Prefix + EngineLog.Escape(Deployment.Redact(message), MaxLength);

    public static void Write(TextWriter error, string message) => error.WriteLine(Format(message));
}

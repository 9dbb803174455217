/*
 * Checks two rules of the engine log: a formatted entry stays on a single line, and the stored
 * error list has a fixed limit.
 */
using BladeToss.Engine;
using Xunit;

namespace BladeToss.Tests.Engine;

public class LogTests
{
    /// <summary>
    /// Newline, carriage return and tab become short escapes; other control characters become a
    /// four-digit code. The Unicode line breaks U+0085 and U+2028 are escaped too, while ordinary
    /// non-Latin text passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("plain text stays", "INFO plain text stays")]
    [InlineData("two\nlines\r\n", "INFO two\\nlines\\r\\n")]
    [InlineData("click: no button named '\u001b[31mred\u001b[0m'", "INFO click: no button named '\\u001b[31mred\\u001b[0m'")]
    [InlineData("nul\0bell\a tab\t del\u007f", "INFO nul\\u0000bell\\u0007 tab\\t del\\u007f")]
    [InlineData("next\u0085line\u2028sep", "INFO next\\u0085line\\u2028sep")]
    [InlineData("عربي 日本語 ✓", "INFO عربي 日本語 ✓")]
    public void Every_entry_is_one_line_with_control_characters_escaped(string message, string line)
    {
        Assert.Equal(line, EngineLog.Format(LogLevel.Info, message));
    }

    [Fact]
    public void The_error_list_keeps_the_first_errors_and_counts_the_rest()
    {
        var log = new EngineLog();
        int written = 0;
        log.AddSink((_, _) => written++);
        // Goes 250 past the limit. The list keeps the earliest entries, the surplus is only
        // counted, and the sink still receives them all.
        for (int i = 0; i < EngineLog.ErrorLimit + 250; i++) log.Write(LogLevel.Error, $"failure {i}");
        Assert.Equal(EngineLog.ErrorLimit, log.Errors.Count);
        Assert.Equal("failure 0", log.Errors[0]);
        Assert.Equal(250, log.ErrorsNotKept);
        Assert.Equal(EngineLog.ErrorLimit + 250, written);
    }
}

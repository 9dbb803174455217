/*
 * Writes through AtomicFile into a session folder and checks what is left on disk: the new text in
 * a plain file after success, the old file untouched after a failure, and no temporary file in
 * either case.
 */
using BladeToss.Engine;
using BladeToss.Tests.Support;
using Xunit;

namespace BladeToss.Tests.Engine;

public sealed class AtomicFileTests() : SessionFolder("bladetoss-atomic")
{
    [Theory]
    [InlineData("the temporary name")]
    [InlineData("the file itself")]
    [InlineData("both")]
    public void Links_planted_as_the_file_or_its_temporary_name_are_replaced_and_their_targets_left_alone(string planted)
    {
        File.WriteAllText(PathOf("victim"), "someone else's file");
        var file = PathOf("debug.txt");
        // Each test excludes one other case, so "both" passes the two and plants both links.
        if (planted != "the file itself") File.CreateSymbolicLink(file + AtomicFile.TempSuffix, PathOf("victim"));
        if (planted != "the temporary name") File.CreateSymbolicLink(file, PathOf("victim"));

        AtomicFile.Write(file, "new text"u8.ToArray());

        Assert.Equal("someone else's file", File.ReadAllText(PathOf("victim")));
        Assert.Equal("new text", File.ReadAllText(file));
        // A null LinkTarget shows that a regular file took the link's place.
        Assert.Null(new FileInfo(file).LinkTarget);
        Assert.False(File.Exists(file + AtomicFile.TempSuffix));
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_and_no_temporary_one()
    {
        var file = PathOf("debug.txt");
        File.WriteAllText(file, "old");

        // The callback fails with half the bytes written, so Write has to clean up while the
        // exception passes through it.
        Assert.Throws<IOException>(() => AtomicFile.Write(file, f =>
        {
            f.Write("half"u8);
            throw new IOException("No space left on device");
        }));

        Assert.Equal("old", File.ReadAllText(file));
        Assert.Equal(new[] { file }, Directory.GetFiles(_dir));
    }
}

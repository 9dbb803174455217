/*
 * Runs ShareFolder.Save against a real temporary directory and judges it by three things: the
 * result it returns, the files left on disk and the warnings logged. Each test gets a directory of
 * its own, removed in Dispose. Failures come from a stream factory passed to the constructor, from
 * a file put in the folder's place, or from the writer callback itself. SafeName is checked apart
 * from all this, on plain strings.
 */
using BladeToss.Engine;
using BladeToss.Game.Platform;
using Xunit;

namespace BladeToss.Tests.Game.Sharing;

/// Saving into the share folder: whole files under names that never replace an earlier share.
public sealed class ShareFolderTests : IDisposable
{
    /// <summary>
    /// A fixed time makes the stamp in the file names predictable: 20250301-120000.
    /// </summary>
    private static readonly DateTime Noon = new(2025, 3, 1, 12, 0, 0);
    private readonly string _dir = Directory.CreateTempSubdirectory("bladetoss-sharefolder").FullName;
    private readonly Runtime _rt = new();
    private readonly List<string> _warnings = new();

    public ShareFolderTests() => _rt.EngineLog.AddSink((level, message) => { if (level == LogLevel.Warning) _warnings.Add(message); });

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private string Share => Path.Combine(_dir, "share");
    /// <summary>
    /// 10000 bytes is more than the 4096 the full-disk stream accepts, so this one write is enough
    /// to overflow it.
    /// </summary>
    private static void Bytes(Stream s) => s.Write(new byte[10000]);

    [Fact]
    public void Shares_made_in_the_same_second_get_names_of_their_own()
    {
        var folder = new ShareFolder(Share);
        // ToArray runs the three saves here, in order; the lazy query alone would save nothing
        // before the asserts.
        var names = Enumerable.Range(0, 3).Select(_ => Path.GetFileName(folder.Save("clip", ".gif", Bytes, Noon).Path)).ToArray();
        Assert.Equal(new[] { "clip-20250301-120000.gif", "clip-20250301-120000-2.gif", "clip-20250301-120000-3.gif" }, names);
        Assert.All(Directory.GetFiles(Share), f => Assert.Equal(10000, new FileInfo(f).Length));
    }

    [Fact]
    public void A_full_disk_leaves_nothing_behind_and_says_so_once()
    {
        // The stream creates its file before the first write fails, so an empty folder afterwards
        // shows that Save removed it.
        var folder = new ShareFolder(Share, path => new FullDiskStream(path, 4096));
        var saved = folder.Save("clip", ".gif", Bytes, Noon);
        Assert.Equal(ShareFailure.DiskFull, saved.Failure);
        Assert.Null(saved.Path);
        Assert.Empty(Directory.GetFiles(Share));
        Assert.Single(_warnings);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("denied")]
    public void A_folder_that_cannot_be_written_leaves_nothing_behind_and_says_so_once(string why)
    {
        Func<string, Stream>? create = null;
        if (why == "file") File.WriteAllText(Share, "in the way");
        else create = _ => throw new UnauthorizedAccessException("Access to the path is denied.");
        var saved = new ShareFolder(Share, create).Save("shot", ".png", Bytes, Noon);
        Assert.Equal(ShareFailure.FolderUnwritable, saved.Failure);
        // Both cases leave one entry called share: the blocking file in one, the folder itself in
        // the other.
        Assert.Equal(new[] { Share }, Directory.GetFileSystemEntries(_dir));
        Assert.Single(_warnings);
    }

    [Fact]
    public void A_writer_that_fails_halfway_leaves_nothing_behind()
    {
        // Fails after 10000 bytes are written, with an IOException that carries no disk-full code,
        // hence Other and not DiskFull.
        var saved = new ShareFolder(Share).Save("clip", ".gif", s => { Bytes(s); throw new IOException("the encoder broke"); }, Noon);
        Assert.Equal(ShareFailure.Other, saved.Failure);
        Assert.Empty(Directory.GetFiles(Share));
    }

    [Fact]
    public void A_temporary_file_left_by_an_interrupted_export_goes_once_it_is_old()
    {
        Directory.CreateDirectory(Share);
        var old = Path.Combine(Share, ".clip-20250301-110000-1.partial");
        var fresh = Path.Combine(Share, ".clip-20250301-120000-2.partial");
        File.WriteAllText(old, "half a gif");
        File.WriteAllText(fresh, "an export still running");
        // Only this file's write time is moved back; the fresh one keeps the present time and has
        // to survive the save.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));

        new ShareFolder(Share).Save("clip", ".gif", Bytes, Noon);
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh));
    }

    [Theory]
    [InlineData("../../etc/passwd", "passwd")]
    [InlineData("a/b\\c", "b\\c")]
    [InlineData("..", "share")]
    [InlineData("  ", "share")]
    [InlineData("screenshot", "screenshot")]
    public void File_names_stay_inside_the_folder(string name, string safe) => Assert.Equal(safe, ShareFolder.SafeName(name, "share"));
}

/*
 * Builds a runtime from an AppInfo with and without host-given cache and pictures paths, and
 * checks where the image cache and the share folder then resolve.
 */
using BladeToss.Engine;
using BladeToss.Game;
using BladeToss.Game.Platform;
using BladeToss.Tests.Support;
using Xunit;

namespace BladeToss.Tests.Game;

/// The host says where downloaded pictures and shared pictures go; without a word, both stay in the data folder.
public sealed class GameFolderTests() : SessionFolder("bladetoss-folders")
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_image_cache_and_shares_go_where_the_host_puts_them(bool hostSays)
    {
        var data = Path.Combine(_dir, "data");
        var app = new AppInfo { PersistentDataPath = data };
        if (hostSays)
        {
            app.CachePath = Path.Combine(_dir, "cache", "BladeToss");
            app.PicturesPath = Path.Combine(_dir, "Pictures", "BladeToss");
        }
        // The instance is dropped: constructing it is what makes the static lookups below see this
        // app's paths.
        _ = new Runtime(new RuntimeOptions { App = app, Settings = new MemorySettingsStore() });

        var cache = AsyncImageDownload.Instance.path;
        // The cache folder name is appended to a host path too, while PicturesPath is used as
        // given.
        Assert.Equal(Path.Combine(hostSays ? app.CachePath.Present() : data, AsyncImageDownload.CacheFolder) + "/", cache);
        Assert.True(Directory.Exists(cache));
        Assert.Equal(hostSays ? app.PicturesPath : Path.Combine(data, ShareFolder.FolderName), ShareFolder.OfTheGame().Path);
    }
}

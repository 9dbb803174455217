using Raylib_cs;

namespace BladeToss.Desktop;

/// White pictures whose alpha is a coverage (letters, the rounded corners of shapes), shelf-packed into shared
/// pages: the UI's text and shapes come from a few textures, so rlgl keeps them in a few draws.
public sealed class CoverageAtlas : IDisposable
{
    public const int PageSize = 1024;
    private const int Padding = 1;

    private readonly List<Texture2D> _pages = new();
    private int _shelfX, _shelfY, _shelfHeight;

    public Texture2D Page(int index) => _pages[index];

    /// Puts a w × h coverage (row by row from the top) into the current page; a full page starts a new one.
    public (int Page, Rectangle Rect) Place(int w, int h, byte[] coverage)
    {
        if (w + 2 * Padding > PageSize || h + 2 * Padding > PageSize)
            throw new InvalidOperationException($"a picture of {w} x {h} does not fit an atlas page");
        if (_pages.Count == 0) NewPage();
        if (_shelfX + w + Padding > PageSize) { _shelfY += _shelfHeight + Padding; _shelfX = Padding; _shelfHeight = 0; }
        if (_shelfY + h + Padding > PageSize) NewPage();
        var rect = new Rectangle(_shelfX, _shelfY, w, h);
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            rgba[4 * i] = rgba[4 * i + 1] = rgba[4 * i + 2] = 255;
            rgba[4 * i + 3] = coverage[i];
        }
        Raylib.UpdateTextureRec(_pages[^1], rect, rgba);
        _shelfX += w + Padding;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return (_pages.Count - 1, rect);
    }

    private void NewPage()
    {
        var blank = Raylib.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(blank);
        Raylib.UnloadImage(blank);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _pages.Add(texture);
        _shelfX = _shelfY = Padding;
        _shelfHeight = 0;
    }

    public void Dispose()
    {
        foreach (var page in _pages) Raylib.UnloadTexture(page);
        _pages.Clear();
    }
}

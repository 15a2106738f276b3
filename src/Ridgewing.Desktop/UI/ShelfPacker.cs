namespace Ridgewing.Desktop.UI;

/// <summary>
/// Places rectangles in a texture shelf by shelf: left to right along a row as high as its tallest, then a
/// new row below. Places start on multiples of <c>align</c> and keep <c>gap</c> texels apart.
/// </summary>
sealed class ShelfPacker(int width, int height, int gap, int align = 1)
{
    int _x, _y, _rowHeight;

    /// <summary>Starts over with the first row at <paramref name="x"/>, <paramref name="y"/>; later rows start at the left edge.</summary>
    public void Restart(int x = 0, int y = 0)
    {
        _x = Aligned(x); _y = Aligned(y); _rowHeight = 0;
    }

    /// <summary>A place for a <paramref name="w"/> × <paramref name="h"/> rectangle; false when the texture is full.</summary>
    public bool Reserve(int w, int h, out int x, out int y)
    {
        if (_x + w > width) { _x = 0; _y = Aligned(_y + _rowHeight + gap); _rowHeight = 0; }
        if (_y + h > height) { x = y = 0; return false; }
        x = _x; y = _y;
        _x = Aligned(_x + w + gap);
        _rowHeight = Math.Max(_rowHeight, h);
        return true;
    }

    int Aligned(int v) => (v + align - 1) / align * align;
}

/*
 * Builds item views from a template and spreads them over pages, filling each page before the
 * next. The constructor only stores its inputs and works out the page count; Construct then
 * creates the pages first and the items after them. UpdateScale works on the pages of the latest
 * Construct call, so before the first one it does nothing.
 */
using System.Numerics;
using Tintwork.Engine.Scenes;
using Tintwork.UI.Views;

namespace Tintwork.HomeScreenSpecific;

/// <summary>Lays out a number of item views on pages of a fixed capacity, in order.</summary>
public sealed class PageFactory<T> where T : Component
{
    private readonly Func<PageView> _pageTemplate;
    private readonly Func<T> _itemTemplate;
    private readonly int _numberOfElements;
    private readonly int _pageCapacity;
    private readonly int _numberOfPages;
    private PageView[] _pages = Array.Empty<PageView>();

    /// <summary>The created items, in creation order.</summary>
    public List<T> allObjects { get; set; } = new();

    /// <param name="pageTemplate">Builds one empty page.</param>
    /// <param name="itemTemplate">Builds one item view.</param>
    public PageFactory(Func<PageView> pageTemplate, Func<T> itemTemplate, int pageCapacity, int numberOfElements)
    {
        _pageTemplate = pageTemplate;
        _itemTemplate = itemTemplate;
        _pageCapacity = pageCapacity;
        _numberOfElements = numberOfElements;
        // The cast keeps the fraction that integer division would drop: 7 items at 3 a page give
        // 2.33, hence 3 pages.
        _numberOfPages = (int)MathF.Ceiling((float)numberOfElements / pageCapacity);
    }

    public int NumberOfPages => _numberOfPages;

    public PageView[] Construct()
    {
        var pages = new PageView[_numberOfPages];
        for (var i = 0; i < _numberOfPages; i++) pages[i] = _pageTemplate();
        // k counts the items on page p, including the one being placed. At capacity 3 the fourth
        // item finds k at 3, so p becomes 1 and k restarts at 1.
        var k = 0;
        var p = 0;
        for (var i = 0; i < _numberOfElements; i++)
        {
            var item = _itemTemplate();
            if (k >= _pageCapacity)
            {
                p += 1;
                k = 1;
            }
            else
            {
                k += 1;
            }
            pages[p].AddElement(item);
            allObjects.Add(item);
            pages[p].Transform.LocalScale = Vector3.One;
        }
        _pages = pages;
        return pages;
    }

    public void UpdateScale()
    {
        foreach (var page in _pages) page.Transform.LocalScale = Vector3.One;
    }
}

using Engine;

namespace Runner;

/// <summary>
/// A page button of the paged level select ("nextPage" or "previousPage"): turns the page within the
/// pages there are, and shows each button only while there is a page its way.
/// </summary>
public sealed class NextLevelPage : Component, IPointerDownHandler, IPointerUpHandler
{
    public SceneObject?[] levelPages = Array.Empty<SceneObject?>();
    public SceneObject? nextButton;
    public SceneObject? previousButton;
    /// <summary>Shows "page / pages" (optional).</summary>
    public TextMesh? pageLabel;

    string[] _pageTexts = Array.Empty<string>();
    int _shownPage = -1;

    public const string NextName = "nextPage";
    public const string PreviousName = "previousPage";

    int PageCount => levelPages?.Length ?? 0;

    protected override void Start()
    {
        HelperScript.currentPage = 0;
        if (PageCount == 0) { Log.Error("levelPages[] array, of NextLevelPage Script  cannot be empty"); return; }
        ShowOnly(HelperScript.currentPage);
    }

    protected override void Update()
    {
        int count = PageCount;
        if (count == 0) return;
        int page = HelperScript.currentPage;
        if (previousButton.Alive()) previousButton.SetActive(page != 0);
        if (nextButton.Alive()) nextButton.SetActive(page + 1 != count);
        if (pageLabel.Alive() && page != _shownPage && page >= 0 && page < count)
        {
            if (_pageTexts.Length != count)
            {
                _pageTexts = new string[count];
                for (int i = 0; i < count; i++) _pageTexts[i] = $"{i + 1} / {count}";
            }
            _shownPage = page;
            pageLabel.text = _pageTexts[page];
        }
    }

    public void OnPointerDown(PointerEventData e) { }

    public void OnPointerUp(PointerEventData e) => Turn();

    /// <summary>What a released press does: the next or the previous page, by this button's name.</summary>
    public void Turn()
    {
        int count = PageCount;
        if (count == 0) { Log.Error("levelPages[] cannot be empty"); return; }
        if (Name == NextName)
        {
            HelperScript.currentPage = Math.Clamp(HelperScript.currentPage + 1, 0, count - 1);
            ShowOnly(HelperScript.currentPage);
        }
        else if (Name == PreviousName)
        {
            Log.Info("previousPage");
            HelperScript.currentPage = Math.Clamp(HelperScript.currentPage - 1, 0, count - 1);
            ShowOnly(HelperScript.currentPage);
        }
    }

    void ShowOnly(int page)
    {
        for (int i = 0; i < levelPages.Length; i++)
            if (levelPages[i].Alive()) levelPages[i]!.SetActive(i == page);
    }
}

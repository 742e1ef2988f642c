namespace Kit;

/// <summary>A menu of items: shown and hidden, with one selected item and items that can be run.</summary>
public interface IMenu
{
    /// <summary>Whether the menu reacts to keys, the kit input and the pointer.</summary>
    bool AcceptingInput { get; set; }

    /// <summary>Index of the selected item among the shown items, or -1.</summary>
    int CurrentSelection { get; }

    /// <summary>Lays the rows out again and refreshes their texts.</summary>
    void Refresh();

    void Show();

    void Hide();

    void Select(UIMenuItem item);

    void Activate(UIMenuItem item);
}

/// <summary>The visual row of one menu item.</summary>
public interface IMenuItemRenderer
{
    void InitMenuItem(UIMenuItem item);

    void Refresh();

    void Select();

    void Deselect();

    void Activate();

    void Deactivate();

    /// <summary>The pointer clicked the row: the menu runs its item.</summary>
    void Click();

    /// <summary>The pointer entered the row: the menu selects its item.</summary>
    void MouseOver();
}

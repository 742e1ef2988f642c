namespace Kit;

/// <summary>Tells a component's first enable from later ones, for set-up that runs once, when first enabled.</summary>
internal struct FirstEnable
{
    bool _seen;

    /// <summary>True the first time only.</summary>
    public bool Now()
    {
        if (_seen) return false;
        _seen = true;
        return true;
    }
}

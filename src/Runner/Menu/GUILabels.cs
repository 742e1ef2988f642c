/*
 * Polls HelperScript every frame and writes its score or level number into the mesh found by
 * Start, rebuilding a string only when its number differs from the last one shown.
 */
using System.Globalization;
using Engine;

namespace Runner;

/// <summary>A text mesh showing the score (" 0") or the chosen level ("Level   3"); with both, the level wins.</summary>
public sealed class GUILabels : Component
{
    public bool scoreLabel;
    public bool levelLabel;

    TextMesh? _mesh;
    /// <summary>
    /// NaN equals no ordinary score, so the first update builds the text even when the score is 0.
    /// </summary>
    double _shownScore = double.NaN;
    int _shownLevel = int.MinValue;
    string _scoreText = "", _levelText = "";

    protected override void Start()
    {
        _mesh = GetComponent<TextMesh>();
        if (_mesh is null) { Log.Warning($"GUILabels on '{Name}' has no text mesh"); Enabled = false; }
    }

    protected override void Update()
    {
        if (!_mesh.Alive()) return;
        if (scoreLabel)
        {
            double score = HelperScript.score;
            if (!score.Equals(_shownScore)) { _shownScore = score; _scoreText = " " + score.ToString(CultureInfo.InvariantCulture); }
            _mesh.text = _scoreText;
        }
        // Runs after the score block, so its later write to the same mesh is the one that stays.
        if (levelLabel)
        {
            int level = HelperScript.currentLevelNumber;
            if (level != _shownLevel) { _shownLevel = level; _levelText = "Level   " + level.ToString(CultureInfo.InvariantCulture); }
            _mesh.text = _levelText;
        }
    }
}

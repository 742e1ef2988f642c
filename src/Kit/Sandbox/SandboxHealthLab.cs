using Engine;

namespace Kit;

/// <summary>
/// The health lab's controls and label (until the kit's HUD widgets exist). The label shows health, lives,
/// invulnerability, the inventory and the score, written in place every frame. Coins add
/// <see cref="coinScore"/> each to the <see cref="scoreType"/> score, which is kept in stored settings.
/// X swings the hit box in front of the character (live 0.1–0.3 s, standing in for an attack), K kills,
/// L takes a life, R clears the stored lives, inventory, score and respawn points. While the character is
/// invulnerable after a hit its sprite blinks at <see cref="blinkRate"/> Hz.
/// </summary>
public class SandboxHealthLab : Component, IGuiDrawer, IRunReporter
{
    public Character? character;
    public CharacterHealth? health;
    public ItemManager? inventory;
    public CharacterHitBox? hitBox;
    /// <summary>The sprite that blinks while invulnerable; found under the character when not set.</summary>
    public SpriteRenderer? sprite;
    public string scoreType = "coins";
    public string coinType = "coin";
    public int coinScore = 10;
    public float blinkRate = 10f;
    /// <summary>How far in front of the character the swing reaches.</summary>
    public float swingReach = 0.6f;
    /// <summary>Item types the label lists, in order.</summary>
    public string[] shownItems = { "coin", "gem", "bullet", "KEY", "bell" };
    public KeyId swingKey = KeyId.X;
    public KeyId killKey = KeyId.K;
    public KeyId lifeKey = KeyId.L;
    public KeyId clearKey = KeyId.R;

    const string Hint = "Arrows move, Z jumps  |  X swing, K kill, L take a life, R clear stored data";
    readonly SandboxLabelGui _gui = new();
    readonly SandboxTextBuffer _label = new(320);
    readonly DamageInfo _swing = new(1, DamageType.PHYSICAL, Vec2.Zero);
    ScoreManager? _score;
    ItemManager? _subscribed;
    int _swings;

    /// <summary>The label's text as last written (padded with spaces).</summary>
    public string Label => _label.Text;

    public int Swings => _swings;

    protected override void Start()
    {
        if (!character.Alive()) character = Find.First<Character>(includeInactive: true);
        var c = character;
        if (c.Alive())
        {
            if (!health.Alive()) health = c.GetComponentInChildren<CharacterHealth>(includeInactive: true);
            if (!inventory.Alive()) inventory = c.GetComponentInChildren<ItemManager>(includeInactive: true);
            if (!hitBox.Alive()) hitBox = c.GetComponentInChildren<CharacterHitBox>(includeInactive: true);
            if (!sprite.Alive()) sprite = c.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        }
        ScoreManager.PersistScores(scoreType, true);
        _score = ScoreManager.GetInstanceForType(scoreType);
        if (inventory.Alive())
        {
            _subscribed = inventory;
            inventory.ItemCollected += HandleItemCollected;
        }
        if (hitBox.Alive()) hitBox.Init(_swing);
        WriteLabel();
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null) _subscribed.ItemCollected -= HandleItemCollected;
        _subscribed = null;
    }

    void HandleItemCollected(object? sender, ItemEventArgs e)
    {
        if (e.Type == coinType && e.Amount > 0) _score?.AddScore(coinScore * e.Amount);
    }

    protected override void Update()
    {
        var h = health;
        if (h.Alive())
        {
            if (InputState.GetKeyDown(killKey)) h.Kill();
            if (InputState.GetKeyDown(lifeKey)) h.CurrentLives -= 1;
            if (InputState.GetKeyDown(clearKey)) ClearStoredData();
        }
        if (InputState.GetKeyDown(swingKey)) Swing();
        Blink();
        WriteLabel();
    }

    void Swing()
    {
        var c = character;
        var box = hitBox;
        if (!c.Alive() || !box.Alive() || !c.IsActiveAndEnabled || (health.Alive() && health.IsDying)) return;
        int facing = c.LastFacedDirection >= 0 ? 1 : -1;
        box.Transform.LocalPosition = new Vec3(swingReach * facing, 0, 0);
        box.Enable(0.1f, 0.3f);
        _swings++;
    }

    void Blink()
    {
        var s = sprite;
        if (!s.Alive()) return;
        var h = health;
        float left = h.Alive() && !h.IsDying ? h.InvulnerableTimeLeft : 0f;
        // a blink cycle is one tenth of a second: shown for the first half, hidden for the second
        bool shown = left <= 0f || left > 1e6f || (int)(left * blinkRate * 2f) % 2 == 1;
        if (s.Enabled != shown) s.Enabled = shown;
    }

    /// <summary>Forgets the stored lives, inventory, score and respawn points, and starts them afresh.</summary>
    public void ClearStoredData()
    {
        if (health.Alive()) Persistable.Reset(health);
        if (inventory.Alive()) Persistable.Reset(inventory);
        StoredSettings.DeleteKey(ScoreManager.KR_SCORE_ID + scoreType);
        _score?.ResetScore();
        var m = LevelManager.SafeInstance;
        if (m is not null) Persistable.Reset(m);
    }

    void WriteLabel()
    {
        var b = _label.Begin();
        var h = health;
        if (h.Alive())
        {
            b.Append("Health ").Append(Math.Max(0, h.CurrentHealth), 0).Append('/').Append(h.MaxHealth, 0);
            b.Append("   Lives ").Append(h.CurrentLives, 0).Append('/').Append(h.MaxLives, 0);
            if (h.IsDying) b.Append(h.IsGameOver ? "   GAME OVER" : "   dying");
            else if (h.InvulnerableTimeLeft > 0) b.Append("   invulnerable ").Append(h.InvulnerableTimeLeft, 1).Append(" s");
            b.Append('\n');
        }
        var inv = inventory;
        if (inv.Alive())
        {
            for (int i = 0; i < shownItems.Length; i++)
            {
                if (i > 0) b.Append("  ");
                b.Append(shownItems[i]).Append(' ').Append(inv.ItemCount(shownItems[i]), 0);
                int max = inv.ItemMax(shownItems[i]);
                if (max > 1) b.Append('/').Append(max, 0);
            }
            b.Append('\n');
        }
        b.Append("Score (").Append(scoreType).Append(") ").Append(_score?.Score ?? 0, 0);
        int hits = 0;
        var posts = SandboxTargetPost.All;
        for (int i = 0; i < posts.Count; i++) hits += posts[i].Hits;
        b.Append("   post hits ").Append(hits, 0);
        b.End();
    }

    public void OnGui()
    {
        _gui.Draw(_label.Text, 1000, 90, Hint, 1000);
    }

    /// <summary>The end of a headless run: health, lives, inventory, score, post hits and where the character is.</summary>
    public void Report(RunReport report)
    {
        var h = health;
        if (h.Alive())
        {
            report.Set("health", h.CurrentHealth);
            report.Set("lives", h.CurrentLives);
            report.Set("dying", h.IsDying);
        }
        if (inventory.Alive())
        {
            var items = new SortedDictionary<string, int>(StringComparer.Ordinal);
            foreach (var it in inventory.GetItems()) items[it.type] = it.count;
            report.Set("items", items);
        }
        report.Set("score", _score?.Score ?? 0);
        int hits = 0;
        foreach (var p in SandboxTargetPost.All) hits += p.Hits;
        report.Set("postHits", hits);
        report.Set("swings", _swings);
        if (character.Alive()) report.Set("x", Math.Round(character.Transform.Position.X, 2));
        var m = LevelManager.SafeInstance;
        if (m is not null) report.Set("activePoint", m.ActiveRespawnPoint);
    }
}

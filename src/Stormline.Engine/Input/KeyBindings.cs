namespace Stormline.Engine.Input;

/// <summary>
/// Which keyboard keys work each desktop action. Keys are key positions (the codes name the key
/// where that letter sits on a US keyboard), so a French or German keyboard gets the same places.
/// Every action has one primary key the player can rebind; walking also answers to the arrows and
/// the skills to 1, 2 and 3, unless the player bound that key to another action. Escape always
/// stays the back key.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The actions the player can rebind, in the order a settings screen lists them.</summary>
    public static readonly GameAction[] Rebindable =
    [
        GameAction.WalkForward, GameAction.WalkBack, GameAction.WalkLeft, GameAction.WalkRight,
        GameAction.Jump, GameAction.Reload, GameAction.Skill1, GameAction.Skill2, GameAction.Skill3,
    ];

    private static readonly Dictionary<GameAction, Key> Defaults = new()
    {
        [GameAction.WalkForward] = Key.W,
        [GameAction.WalkBack] = Key.S,
        [GameAction.WalkLeft] = Key.A,
        [GameAction.WalkRight] = Key.D,
        [GameAction.Jump] = Key.Space,
        [GameAction.Reload] = Key.R,
        [GameAction.Skill1] = Key.Q,
        [GameAction.Skill2] = Key.E,
        [GameAction.Skill3] = Key.F,
    };

    private static readonly Dictionary<GameAction, Key> Alternates = new()
    {
        [GameAction.WalkForward] = Key.Up,
        [GameAction.WalkBack] = Key.Down,
        [GameAction.WalkLeft] = Key.Left,
        [GameAction.WalkRight] = Key.Right,
        [GameAction.Skill1] = Key.D1,
        [GameAction.Skill2] = Key.D2,
        [GameAction.Skill3] = Key.D3,
    };

    private readonly Dictionary<GameAction, Key> _primary = new(Defaults);
    private readonly Dictionary<GameAction, Key[]> _keys = [];

    public KeyBindings() => Rebuild();

    /// <summary>The key an action was bound to out of the box.</summary>
    public static Key DefaultFor(GameAction action) => Defaults.GetValueOrDefault(action);

    /// <summary>The rebindable key of an action (<see cref="Key.None"/> for Back).</summary>
    public Key Primary(GameAction action) => _primary.GetValueOrDefault(action);

    /// <summary>Binds an action's primary key; <see cref="Key.None"/> leaves it without one.</summary>
    public void Bind(GameAction action, Key key)
    {
        if (!Defaults.ContainsKey(action) || key == Key.Escape)
            return;
        _primary[action] = key;
        Rebuild();
    }

    /// <summary>Every action back to its own key.</summary>
    public void Reset()
    {
        foreach (var (action, key) in Defaults)
            _primary[action] = key;
        Rebuild();
    }

    /// <summary>The other actions whose primary key is the same as this one's.</summary>
    public IEnumerable<GameAction> ConflictsOf(GameAction action)
    {
        var key = Primary(action);
        if (key == Key.None)
            yield break;
        foreach (var other in Rebindable)
            if (other != action && Primary(other) == key)
                yield return other;
    }

    /// <summary>Every key that works an action now.</summary>
    public IReadOnlyList<Key> KeysOf(GameAction action) => _keys.GetValueOrDefault(action) ?? [];

    private void Rebuild()
    {
        var primaries = new HashSet<Key>(_primary.Values);
        _keys.Clear();
        foreach (var action in Enum.GetValues<GameAction>())
        {
            var list = new List<Key>();
            if (action == GameAction.Back)
                list.Add(Key.Escape);
            if (_primary.TryGetValue(action, out var p) && p != Key.None)
                list.Add(p);
            if (Alternates.TryGetValue(action, out var alt) && !primaries.Contains(alt))
                list.Add(alt);
            _keys[action] = [.. list];
        }
    }
}

using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Shows <see cref="Value"/> at a point in the world (the target's position, or the player's,
/// plus <see cref="Offset"/>), pops it in, lets it rise by <see cref="RiseDistance"/> metres and
/// fade out over <see cref="Duration"/> seconds of game time. Set the value before each play: every
/// play shows the value it had when it started.
///
/// The texts are world canvases made under the player's object at the first plays and reused:
/// each play takes one that has finished, makes one more while fewer than <see cref="MaxTexts"/>
/// exist, or else restarts the oldest. Playing allocates nothing once they exist.
/// </summary>
public sealed class FloatingTextFeedback : Feedback
{
    private const float PopTime = 0.15f;
    private const float PopScale = 1.25f;
    private const float HoldFraction = 0.35f;

    private readonly List<Flight> _flights = new(4);

    /// <summary>The text of the next play.</summary>
    public string Value { get; set; } = string.Empty;

    /// <summary>Where the text appears; the player's object when none is given.</summary>
    public Transform? Target { get; set; }

    /// <summary>Added to the target's world position.</summary>
    public Vector3 Offset { get; set; } = new(0f, 2f, 0f);

    public float Duration { get; set; } = 1f;

    /// <summary>Metres the text climbs over its life (fast at first, slowing down).</summary>
    public float RiseDistance { get; set; } = 1.2f;

    /// <summary>Height of the letters in canvas units (see <see cref="WorldCanvas"/> for the size on screen).</summary>
    public float FontSize { get; set; } = 64f;

    public Color Color { get; set; } = Color.White;

    public bool Shadow { get; set; } = true;

    /// <summary>The text's rectangle in canvas units; a longer value wraps inside it.</summary>
    public Vector2 Size { get; set; } = new(600f, 120f);

    public float MetresPerUnit { get; set; } = 0.01f;

    public float MinScreenScale { get; set; } = 0.7f;

    public float MaxScreenScale { get; set; } = 1.4f;

    /// <summary>At most this many texts show at once.</summary>
    public int MaxTexts { get; set; } = 8;

    /// <summary>Texts made so far (each is reused).</summary>
    public int TextCount => _flights.Count;

    /// <summary>Texts on their way up right now.</summary>
    public int ShowingCount
    {
        get
        {
            int n = 0;
            foreach (var f in _flights)
            {
                if (f.Live) n++;
            }

            return n;
        }
    }

    protected override bool IsRunning => ShowingCount > 0;

    protected override void OnPlay(FeedbackPlayer owner)
    {
        var flight = Take(owner);
        var target = Target is { IsDestroyed: false } t ? t : owner.Transform;
        flight.Start = target.Position + Offset;
        flight.Age = 0f;
        flight.Live = true;
        flight.Text.Content = Value;
        flight.Text.FontSize = FontSize;
        flight.Text.Color = Color;
        flight.Text.Shadow = Shadow;
        flight.Rect.SizeDelta = Size;
        flight.Canvas.MetresPerUnit = MetresPerUnit;
        flight.Canvas.MinScreenScale = MinScreenScale;
        flight.Canvas.MaxScreenScale = MaxScreenScale;
        Pose(flight, 0f);
        if (!flight.Root.ActiveSelf) flight.Root.SetActive(true);
    }

    protected override void OnUpdate(FeedbackPlayer owner, float deltaTime)
    {
        float duration = Duration > 0f ? Duration : 1f;
        for (int i = 0; i < _flights.Count; i++)
        {
            var f = _flights[i];
            if (!f.Live) continue;
            if (f.Root.IsDestroyed)
            {
                f.Live = false;
                continue;
            }

            f.Age += deltaTime;
            float t = f.Age / duration;
            if (t >= 1f)
            {
                Land(f);
                continue;
            }

            Pose(f, t);
        }
    }

    protected override void OnStop(FeedbackPlayer owner)
    {
        foreach (var f in _flights)
        {
            if (f.Live) Land(f);
        }
    }

    // The texts are children of the player's object and go with it.
    protected override void OnOwnerDestroyed(FeedbackPlayer owner) => _flights.Clear();

    private Flight Take(FeedbackPlayer owner)
    {
        Flight? oldest = null;
        for (int i = 0; i < _flights.Count; i++)
        {
            var f = _flights[i];
            if (f.Root.IsDestroyed)
            {
                _flights.RemoveAt(i--);
                continue;
            }

            if (!f.Live) return f;
            if (oldest is null || f.Age > oldest.Age) oldest = f;
        }

        if (oldest is not null && _flights.Count >= Math.Max(1, MaxTexts)) return oldest;
        var made = Make(owner);
        _flights.Add(made);
        return made;
    }

    private Flight Make(FeedbackPlayer owner)
    {
        var root = new GameObject("Floating text", owner.Transform);
        root.SetActive(false);
        var rect = root.AddComponent(new RectTransform { SizeDelta = Size });
        var canvas = root.AddComponent(new WorldCanvas());
        var label = new GameObject("Text", root.Transform);
        label.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        var text = label.AddComponent(new Text { Alignment = TextAlignment.Center });
        return new Flight(root, rect, canvas, text);
    }

    private void Pose(Flight f, float t)
    {
        float rise = 1f - (1f - t) * (1f - t);
        f.Root.Transform.Position = f.Start + new Vector3(0f, RiseDistance * rise, 0f);
        float fade = t <= HoldFraction ? 1f : 1f - MathUtil.Clamp01((t - HoldFraction) / (1f - HoldFraction));
        f.Text.Color = Color with { A = Color.A * fade * fade };
        float pop = f.Age < PopTime ? PopScale + (1f - PopScale) * (f.Age / PopTime) : 1f;
        f.Root.Transform.LocalScale = new Vector3(pop, pop, 1f);
    }

    private static void Land(Flight f)
    {
        f.Live = false;
        if (!f.Root.IsDestroyed && f.Root.ActiveSelf) f.Root.SetActive(false);
    }

    private sealed class Flight(GameObject root, RectTransform rect, WorldCanvas canvas, Text text)
    {
        public GameObject Root { get; } = root;

        public RectTransform Rect { get; } = rect;

        public WorldCanvas Canvas { get; } = canvas;

        public Text Text { get; } = text;

        public Vector3 Start;
        public float Age;
        public bool Live;
    }
}

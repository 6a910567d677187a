using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// The touchscreen: the raw touches of this frame (for pinch zoom) and the primary touch as controls
/// for binding paths: "primaryTouch/position" (also "position"), "primaryTouch/delta" (also "delta",
/// movement this frame) and "primaryTouch/press" (also "press").
///
/// A touch is listed in every frame from the one its finger goes down in to the one it comes up in
/// (phase <see cref="TouchPhase.Ended"/>), so <see cref="TouchCount"/> includes touches ending this frame.
/// A touch that goes down and up inside one frame is listed as Began in that frame and as Ended in the
/// next, so a reader of the list sees it too; its press and release reach the press control in the
/// frame they happened. The primary touch is the one that went down while no finger was on the screen;
/// until it comes up, no other touch is primary, and after it, none is until every finger is up.
/// </summary>
public sealed class Touchscreen : InputDevice
{
    /// <summary>Fingers followed at once; further ones are ignored.</summary>
    public const int MaxTouches = 10;

    private readonly InputControl _position;
    private readonly InputControl _delta;
    private readonly Slot[] _slots = new Slot[MaxTouches * 2];
    private readonly TouchPoint[] _report = new TouchPoint[MaxTouches * 2];
    private int _slotCount;
    private int _reportCount;
    private bool _warnedFull;

    internal Touchscreen(InputModule module)
        : base(module, "Touchscreen")
    {
        _position = Add(new InputControl(this, "primaryTouch/position", InputControlKind.Vector2, "position"));
        _delta = Add(new InputControl(this, "primaryTouch/delta", InputControlKind.Vector2, "delta"));
        PrimaryPress = Add(new ButtonControl(this, "primaryTouch/press", "press"));
    }

    /// <summary>Touches listed this frame, those that ended this frame included.</summary>
    public int TouchCount => _reportCount;

    public ReadOnlySpan<TouchPoint> Touches => _report.AsSpan(0, _reportCount);

    /// <summary>Down while the primary touch is on the screen.</summary>
    public ButtonControl PrimaryPress { get; }

    /// <summary>Where the primary touch is, or was when it last moved.</summary>
    public Vector2 PrimaryPosition => _position.Value;

    /// <summary>The primary touch's movement this frame.</summary>
    public Vector2 PrimaryDelta => _delta.Value;

    /// <summary>Fingers on the screen now (touches that ended are not counted).</summary>
    public int DownCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _slotCount; i++)
            {
                if (_slots[i].Down) n++;
            }

            return n;
        }
    }

    public TouchPoint GetTouch(int index) =>
        (uint)index < (uint)_reportCount
            ? _report[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {_reportCount} touches this frame");

    internal bool IsDown(int id) => FindDown(id) >= 0;

    internal bool TryGetPosition(int id, out Vector2 position)
    {
        int i = FindDown(id);
        position = i >= 0 ? _slots[i].Position : default;
        return i >= 0;
    }

    /// <summary>A finger goes down. <paramref name="mayBePrimary"/> false keeps it from becoming the primary
    /// touch even on an empty screen (the wheel's stand-in pinch is no press).</summary>
    internal void Begin(int id, Vector2 position, bool mayBePrimary = true)
    {
        if (FindDown(id) >= 0)
        {
            Move(id, position);
            return;
        }

        if (_slotCount == _slots.Length)
        {
            if (!_warnedFull) Log.Warning($"Input: more than {MaxTouches} touches at once; the extra ones are ignored");
            _warnedFull = true;
            return;
        }

        bool primary = mayBePrimary && DownCount == 0;
        _slots[_slotCount++] = new Slot
        {
            Id = id,
            Position = position,
            FrameStart = position,
            Start = position,
            Down = true,
            BeganThisFrame = true,
            Primary = primary,
        };

        if (!primary) return;
        // Position before press: whoever reacts to the press reads where it happened.
        _position.Set(position);
        PrimaryPress.SetPressed(true);
    }

    internal void Move(int id, Vector2 position)
    {
        int i = FindDown(id);
        if (i < 0) return;
        ref var slot = ref _slots[i];
        var moved = position - slot.Position;
        slot.Position = position;
        if (!slot.Primary) return;
        _position.Set(position);
        _delta.Set(_delta.Value + moved);
    }

    internal void End(int id, Vector2 position)
    {
        int i = FindDown(id);
        if (i < 0) return;
        Move(id, position);
        ref var slot = ref _slots[i];
        slot.Down = false;
        if (slot.BeganThisFrame) slot.EndPending = true;
        else slot.EndedThisFrame = true;
        if (slot.Primary) PrimaryPress.SetPressed(false);
    }

    internal void ReleaseAll()
    {
        for (int i = 0; i < _slotCount; i++)
        {
            if (_slots[i].Down) End(_slots[i].Id, _slots[i].Position);
        }
    }

    internal override void BeginFrame()
    {
        int kept = 0;
        for (int i = 0; i < _slotCount; i++)
        {
            if (_slots[i].EndedThisFrame) continue;
            _slots[kept++] = _slots[i];
        }

        for (int i = kept; i < _slotCount; i++) _slots[i] = default;
        _slotCount = kept;

        for (int i = 0; i < _slotCount; i++)
        {
            ref var slot = ref _slots[i];
            if (slot.EndPending)
            {
                slot.EndPending = false;
                slot.EndedThisFrame = true;
            }

            slot.BeganThisFrame = false;
            slot.FrameStart = slot.Position;
        }

        _delta.Set(Vector2.Zero);
    }

    /// <summary>End of a frame's input: the list readers see until the next frame.</summary>
    internal void PublishFrame()
    {
        _reportCount = _slotCount;
        for (int i = 0; i < _slotCount; i++)
        {
            ref var slot = ref _slots[i];
            var phase = slot.BeganThisFrame ? TouchPhase.Began
                : slot.EndedThisFrame ? TouchPhase.Ended
                : slot.Position != slot.FrameStart ? TouchPhase.Moved
                : TouchPhase.Stationary;
            _report[i] = new TouchPoint(slot.Id, slot.Position, slot.Position - slot.FrameStart, slot.Start, phase, slot.Primary);
        }
    }

    private int FindDown(int id)
    {
        for (int i = 0; i < _slotCount; i++)
        {
            if (_slots[i].Down && _slots[i].Id == id) return i;
        }

        return -1;
    }

    private struct Slot
    {
        public int Id;
        public Vector2 Position;
        public Vector2 FrameStart;
        public Vector2 Start;
        public bool Down;
        public bool BeganThisFrame;
        public bool EndedThisFrame;
        public bool EndPending;
        public bool Primary;
    }
}

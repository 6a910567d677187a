using System.Collections;
using Fenceline.Engine;

namespace Fenceline.Game;

// The members keep the names of a generated input-actions class (m_Player, asset, enabled), which its callers know them by.
#pragma warning disable IDE1006

/// <summary>
/// The game's input actions: the asset built from the game's input description and the five
/// actions of its map "Player". All bindings are live at once (touchscreen, mouse and keyboard).
/// </summary>
public sealed class PlayerInput : IEnumerable<InputAction>, IDisposable
{
    private const string DescriptionResource = "Fenceline.PlayerInput.json";

    private readonly InputActionMap m_Player;
    private readonly InputAction m_Player_TouchPosition;
    private readonly InputAction m_Player_TouchDelta;
    private readonly InputAction m_Player_Touch;
    private readonly InputAction m_Player_Move;
    private readonly InputAction m_Player_Back;
    private IPlayerActions? m_PlayerActionsCallbackInterface;
    private int m_TouchSchemeIndex = -1;
    private int m_KeyboardSchemeIndex = -1;

    public PlayerInput()
    {
        asset = InputActionAsset.FromJson(ReadDescription(), "PlayerInput.json");
        m_Player = asset.FindActionMap("Player", throwIfNotFound: true)!;
        m_Player_TouchPosition = m_Player.FindAction("TouchPosition", throwIfNotFound: true)!;
        m_Player_TouchDelta = m_Player.FindAction("TouchDelta", throwIfNotFound: true)!;
        m_Player_Touch = m_Player.FindAction("Touch", throwIfNotFound: true)!;
        m_Player_Move = m_Player.FindAction("Move", throwIfNotFound: true)!;
        m_Player_Back = m_Player.FindAction("Back", throwIfNotFound: true)!;
    }

    /// <summary>The receiver of the map's callbacks.</summary>
    public interface IPlayerActions
    {
        void OnTouchPosition(InputActionContext context);

        void OnTouchDelta(InputActionContext context);

        void OnTouch(InputActionContext context);

        void OnMove(InputActionContext context);

        void OnBack(InputActionContext context);
    }

    public InputActionAsset asset { get; }

    public PlayerActions Player => new(this);

    public InputControlScheme TouchScheme
    {
        get
        {
            if (m_TouchSchemeIndex == -1) m_TouchSchemeIndex = asset.FindControlSchemeIndex("Touch");
            return asset.ControlSchemes[m_TouchSchemeIndex];
        }
    }

    public InputControlScheme KeyboardScheme
    {
        get
        {
            if (m_KeyboardSchemeIndex == -1) m_KeyboardSchemeIndex = asset.FindControlSchemeIndex("Keyboard");
            return asset.ControlSchemes[m_KeyboardSchemeIndex];
        }
    }

    public IEnumerable<InputBinding> bindings => asset.Bindings;

    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) =>
        asset.FindAction(actionNameOrId, throwIfNotFound);

    /// <summary>The index in <see cref="Bindings"/> of the first binding the mask matches, and its action; -1 and null when none.</summary>
    public int FindBinding(InputBinding bindingMask, out InputAction? action) => asset.FindBinding(bindingMask, out action);

    /// <summary>Only the bindings it matches are live; null (as the game leaves it) keeps every binding live.</summary>
    public InputBinding? bindingMask
    {
        get => asset.BindingMask;
        set => asset.BindingMask = value;
    }

    /// <summary>The devices the actions read; null (as the game leaves it) reads every device.</summary>
    public IReadOnlyList<InputDevice>? devices
    {
        get => asset.Devices;
        set => asset.Devices = value;
    }

    public IReadOnlyList<InputControlScheme> controlSchemes => asset.ControlSchemes;

    public bool Contains(InputAction action) => asset.Contains(action);

    /// <summary>Every action of the asset on, the back action included.</summary>
    public void Enable() => asset.Enable();

    /// <summary>Every action off: no press, release or performance is reported while off.</summary>
    public void Disable() => asset.Disable();

    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Detaches the asset from the devices.</summary>
    public void Dispose() => asset.Dispose();

    private static string ReadDescription()
    {
        using var stream = typeof(PlayerInput).Assembly.GetManifestResourceStream(DescriptionResource)
            ?? throw new InvalidOperationException($"The input description '{DescriptionResource}' is missing from the game assembly");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The actions of the map "Player".</summary>
    public readonly struct PlayerActions
    {
        private readonly PlayerInput m_Wrapper;

        public PlayerActions(PlayerInput wrapper) => m_Wrapper = wrapper;

        public InputAction TouchPosition => m_Wrapper.m_Player_TouchPosition;

        public InputAction TouchDelta => m_Wrapper.m_Player_TouchDelta;

        public InputAction Touch => m_Wrapper.m_Player_Touch;

        public InputAction Move => m_Wrapper.m_Player_Move;

        public InputAction Back => m_Wrapper.m_Player_Back;

        public bool enabled => Get().Enabled;

        public InputActionMap Get() => m_Wrapper.m_Player;

        /// <summary>Only this map on (the asset's other maps, if any, keep their state).</summary>
        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        public void SetCallbacks(IPlayerActions? instance)
        {
            var w = m_Wrapper;
            if (w.m_PlayerActionsCallbackInterface is { } old)
            {
                Detach(w.m_Player_TouchPosition, old.OnTouchPosition);
                Detach(w.m_Player_TouchDelta, old.OnTouchDelta);
                Detach(w.m_Player_Touch, old.OnTouch);
                Detach(w.m_Player_Move, old.OnMove);
                Detach(w.m_Player_Back, old.OnBack);
            }

            w.m_PlayerActionsCallbackInterface = instance;
            if (instance is null) return;
            Attach(w.m_Player_TouchPosition, instance.OnTouchPosition);
            Attach(w.m_Player_TouchDelta, instance.OnTouchDelta);
            Attach(w.m_Player_Touch, instance.OnTouch);
            Attach(w.m_Player_Move, instance.OnMove);
            Attach(w.m_Player_Back, instance.OnBack);
        }

        private static void Attach(InputAction action, Action<InputActionContext> handler)
        {
            action.Started += handler;
            action.Performed += handler;
            action.Canceled += handler;
        }

        private static void Detach(InputAction action, Action<InputActionContext> handler)
        {
            action.Started -= handler;
            action.Performed -= handler;
            action.Canceled -= handler;
        }
    }
}

using System.Numerics;
using Updraft.Platform.UI;

namespace Updraft.Platform.Input;

/// <summary>
/// The touches of the current frame. Hosts report presses, moves and releases as they happen; at the
/// start of each frame they become touches with phases. Every touch is shown to touch readers, each
/// saying whether it began over the UI. While an ad is up every touch is the ad's; a finger still
/// down when it closes begins afresh for the game (pressing no button). A touch that begins on a button presses it; released over it
/// the button clicks, unless the finger first moved past the drag threshold: then the click is off
/// and the touch goes on as a drag (a swipe across buttons turns a page and presses nothing).
/// </summary>
public sealed class InputState
{
    public const int MaxFingers = 10;

    /// <summary>How far a finger may move, in reference pixels of the 1080-wide canvas, and still click.</summary>
    public const float DefaultDragThreshold = 10f;

    private struct Raw
    {
        public bool Used;
        public bool Down;          // finger is on the screen as the host sees it
        public bool BeganPending;  // pressed since the last frame
        public bool EndPending;    // released since the last frame
        public bool CancelPending;
        public bool Reported;      // has appeared as a touch already
        public bool Finished;      // its end or cancel was shown this frame
        public Vector2 Position;
        public Vector2 LastReported;
        public Vector2 Start;
        public bool OverUI;        // began over a UI raycast target
        public UIButton? Captured; // the button it pressed, until it clicks or moves past the threshold
        public bool ToAd;          // belongs to the ad on screen: never shown to the game or the UI
        public bool OnAdClose;     // went down on the ad's close control
        public bool HandedOver;    // was the ad's and is down as it closes: begins for the game without pressing a button
    }

    private readonly Engine _engine;
    private readonly Raw[] _raw = new Raw[MaxFingers];
    private readonly Touch[] _touches = new Touch[MaxFingers];
    private readonly int[] _fingerIds = new int[MaxFingers];
    private int _count;
    private bool _backPending;
    private bool _pausePending;
    private bool _padChangePending;
    private readonly FocusMove[] _moves = new FocusMove[16];
    private int _moveCount;
    private bool _submitPending;
    private bool _pointerUsed;
    private bool _focusLostPending;

    internal InputState(Engine engine)
    {
        _engine = engine;
        DragThreshold = engine.Settings.GetFloat("input.dragThreshold", DefaultDragThreshold);
        if (!(DragThreshold >= 0f) || !float.IsFinite(DragThreshold))
        {
            engine.Log.Error($"settings.json: input.dragThreshold: expected a distance of 0 or more, got {DragThreshold}; {DefaultDragThreshold} is used");
            DragThreshold = DefaultDragThreshold;
        }
    }

    /// <summary>The drag threshold in reference pixels (settings: input.dragThreshold).</summary>
    public float DragThreshold { get; set; }

    public int TouchCount => _count;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _touches[index];
    }

    /// <summary>The back key (Esc, a phone's back button) went down since the last frame; shown for one frame.</summary>
    public bool BackPressed { get; private set; }

    /// <summary>The keys pressed since the last frame, in order (none while an ad is up).</summary>
    public ReadOnlySpan<KeyPress> KeysPressed => _keys.AsSpan(0, _keyCount);

    /// <summary>The characters typed this frame, as the keyboard's layout makes them (for a field that takes text).</summary>
    public ReadOnlySpan<char> TextTyped => _typed.AsSpan(0, _typedCount);

    /// <summary>The mouse wheel's notches since the last frame (up positive).</summary>
    public float Scrolled { get; private set; }

    private readonly char[] _typedPending = new char[32];
    private readonly char[] _typed = new char[32];
    private int _typedPendingCount, _typedCount;
    private readonly KeyPress[] _keysPending = new KeyPress[16];
    private readonly KeyPress[] _keys = new KeyPress[16];
    private int _keysPendingCount, _keyCount;
    private float _scrollPending;

    /// <summary>A pad's Start went down since the last frame: pause in play, resume on the pause screen; shown for one frame.</summary>
    public bool PausePressed { get; private set; }

    /// <summary>A gamepad was plugged in or pulled out since the last frame; shown for one frame.</summary>
    public bool PadChanged { get; private set; }

    /// <summary>The window or app lost the player's attention since the last frame; shown for one frame.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>False from a focus loss until the focus comes back.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// A focus key (an arrow, Tab, Enter, Space, a pad's button) went down since the last frame and no
    /// control took it (nothing on screen can have the focus, as in play); shown for one frame.
    /// </summary>
    public bool FreeKeyPressed { get; private set; }

    /// <summary>A held sideways steer from the keys, -1 (left) to 1 (right); 0 when none is held.</summary>
    public float Sideways { get; private set; }

    /// <summary>The modifier keys held now (a pointer press with Shift or Control adds to a selection).</summary>
    public KeyModifiers HeldModifiers { get; private set; }

    // ---- host side ----

    /// <summary>Hears every call below as it is made (a recording of the run); null when nobody records.</summary>
    public IInputRecorder? Recorder { get; set; }

    /// <summary>Plays one recorded call back, as the host once made it.</summary>
    public void Replay(in InputRecord r)
    {
        switch (r.Kind)
        {
            case InputRecordKind.Press: Press(r.Value, r.At); break;
            case InputRecordKind.Move: Move(r.Value, r.At); break;
            case InputRecordKind.Release: Release(r.Value); break;
            case InputRecordKind.Cancel: Cancel(r.Value); break;
            case InputRecordKind.CancelAll: CancelAll(); break;
            case InputRecordKind.Back: PressBack(); break;
            case InputRecordKind.Pause: PressPause(); break;
            case InputRecordKind.PadChange: ReportPadChange(); break;
            case InputRecordKind.Navigate: Navigate((FocusMove)r.Value); break;
            case InputRecordKind.Submit: Submit(); break;
            case InputRecordKind.PointerUsed: PointerUsed(); break;
            case InputRecordKind.Focus: SetFocus(r.Value != 0); break;
            case InputRecordKind.Sideways: SetSideways(r.At.X); break;
            case InputRecordKind.Modifiers: SetModifiers((KeyModifiers)r.Value); break;
            case InputRecordKind.Text: TypeText((char)r.Value); break;
            case InputRecordKind.Key: PressKey((Key)(r.Value & 0xFF), (KeyModifiers)(r.Value >> 8)); break;
            case InputRecordKind.Scroll: Scroll(r.At.X); break;
            case InputRecordKind.Resize: _engine.Screen.Resize(r.Value, (int)r.At.Y); break;
        }
    }

    /// <summary>A key went down, with the modifiers held (for the screens that take shortcuts).</summary>
    public void PressKey(Key key, KeyModifiers modifiers)
    {
        Recorder?.Heard(new InputRecord(InputRecordKind.Key, (int)key | ((int)modifiers << 8), default));
        if (_keysPendingCount < _keysPending.Length) _keysPending[_keysPendingCount++] = new KeyPress(key, modifiers);
    }

    /// <summary>A character typed (control characters are the keys' own and are left out).</summary>
    public void TypeText(char c)
    {
        if (char.IsControl(c)) return;
        Recorder?.Heard(new InputRecord(InputRecordKind.Text, c, default));
        if (_typedPendingCount < _typedPending.Length) _typedPending[_typedPendingCount++] = c;
    }

    /// <summary>A mouse wheel turned: notches, up positive.</summary>
    public void Scroll(float notches)
    {
        if (!float.IsFinite(notches) || notches == 0f) return;
        Recorder?.Heard(new InputRecord(InputRecordKind.Scroll, 0, new Vector2(notches, 0f)));
        _scrollPending += notches;
    }

    public void PressBack()
    {
        Recorder?.Heard(new InputRecord(InputRecordKind.Back, 0, default));
        _backPending = true;
    }

    /// <summary>A pad's Start: the pause, where there is one.</summary>
    public void PressPause()
    {
        Recorder?.Heard(new InputRecord(InputRecordKind.Pause, 0, default));
        _pausePending = true;
    }

    /// <summary>The host saw a gamepad come or go.</summary>
    public void ReportPadChange()
    {
        Recorder?.Heard(new InputRecord(InputRecordKind.PadChange, 0, default));
        _padChangePending = true;
    }

    /// <summary>A key or pad asks the focus to move (arrows, Tab, a d-pad, a shoulder).</summary>
    public void Navigate(FocusMove move)
    {
        Recorder?.Heard(new InputRecord(InputRecordKind.Navigate, (int)move, default));
        if (_moveCount < _moves.Length) _moves[_moveCount++] = move;
    }

    /// <summary>Enter, Space or a pad's A: the focused control is pressed.</summary>
    public void Submit()
    {
        Recorder?.Heard(new InputRecord(InputRecordKind.Submit, 0, default));
        _submitPending = true;
    }

    /// <summary>The pointer moved or a finger went down: the focus ring hides until the next key.</summary>
    public void PointerUsed()
    {
        if (!_pointerUsed) Recorder?.Heard(new InputRecord(InputRecordKind.PointerUsed, 0, default));
        _pointerUsed = true;
    }

    /// <summary>The host's focus as it changes; a loss also cancels every finger on the screen.</summary>
    public void SetFocus(bool focused)
    {
        if (focused != HasFocus) Recorder?.Heard(new InputRecord(InputRecordKind.Focus, focused ? 1 : 0, default));
        if (focused == HasFocus) return;
        HasFocus = focused;
        if (focused) return;
        _focusLostPending = true;
        CancelAll();
    }

    /// <summary>The keys' steer as held now (clamped to -1..1).</summary>
    public void SetSideways(float steer)
    {
        float s = float.IsFinite(steer) ? Math.Clamp(steer, -1f, 1f) : 0f;
        if (s != Sideways) Recorder?.Heard(new InputRecord(InputRecordKind.Sideways, 0, new Vector2(s, 0f)));
        Sideways = s;
    }

    /// <summary>The modifier keys as held now.</summary>
    public void SetModifiers(KeyModifiers held)
    {
        held &= KeyModifiers.Control | KeyModifiers.Shift;
        if (held != HeldModifiers) Recorder?.Heard(new InputRecord(InputRecordKind.Modifiers, (int)held, default));
        HeldModifiers = held;
    }

    public void Press(int finger, Vector2 position)
    {
        Recorder?.Heard(new InputRecord(InputRecordKind.Press, finger, position));
        int i = Slot(finger, create: true);
        if (i < 0) return;
        ref var r = ref _raw[i];
        // its end was shown this frame: the new press is a touch of its own (the frame's end would drop it)
        if (r.Finished) r = new Raw { Used = true };
        r.Down = true;
        r.BeganPending = true;
        r.EndPending = false;
        r.CancelPending = false;
        r.Position = position;
    }

    public void Move(int finger, Vector2 position)
    {
        Recorder?.Heard(new InputRecord(InputRecordKind.Move, finger, position));
        int i = Slot(finger, create: false);
        if (i >= 0 && _raw[i].Down) _raw[i].Position = position;
    }

    public void Release(int finger)
    {
        Recorder?.Heard(new InputRecord(InputRecordKind.Release, finger, default));
        int i = Slot(finger, create: false);
        if (i < 0 || !_raw[i].Down) return;
        _raw[i].Down = false;
        _raw[i].EndPending = true;
    }

    public void Release(int finger, Vector2 position)
    {
        Move(finger, position);
        Release(finger);
    }

    /// <summary>The host lost the finger (window lost focus): the touch ends as cancelled.</summary>
    public void Cancel(int finger)
    {
        Recorder?.Heard(new InputRecord(InputRecordKind.Cancel, finger, default));
        int i = Slot(finger, create: false);
        if (i < 0 || !_raw[i].Down) return;
        _raw[i].Down = false;
        _raw[i].CancelPending = true;
    }

    public void CancelAll()
    {
        Recorder?.Heard(new InputRecord(InputRecordKind.CancelAll, 0, default));
        for (int i = 0; i < MaxFingers; i++)
            if (_raw[i].Used && _raw[i].Down) { _raw[i].Down = false; _raw[i].CancelPending = true; }
    }

    public bool IsDown(int finger)
    {
        int i = Slot(finger, create: false);
        return i >= 0 && _raw[i].Down;
    }

    /// <summary>Where the host last put this finger (still known in the frame it is lifted); null for a finger it does not know.</summary>
    public Vector2? PositionOf(int finger)
    {
        int i = Slot(finger, create: false);
        return i >= 0 ? _raw[i].Position : null;
    }

    // ---- a run that starts where another stood ----

    /// <summary>Every finger the input holds now (down, or lifted and not yet shown), slot by slot.</summary>
    public void CopyHeld(List<HeldTouch> into)
    {
        into.Clear();
        for (int i = 0; i < MaxFingers; i++)
        {
            ref var r = ref _raw[i];
            if (!r.Used || r.Finished) continue; // a finger shown ended goes at this frame's end
            into.Add(new HeldTouch(i, _fingerIds[i], r.Down, r.BeganPending, r.EndPending, r.CancelPending, r.Reported,
                r.Position, r.LastReported, r.Start, r.OverUI, r.ToAd, r.OnAdClose, r.HandedOver));
        }
    }

    /// <summary>
    /// Before the first frame: a finger held as another run held it. The button it pressed went with
    /// that run's scene, so it presses none here (nor could it have clicked one there).
    /// </summary>
    public void Hold(in HeldTouch t)
    {
        if ((uint)t.Slot >= MaxFingers) return;
        _fingerIds[t.Slot] = t.Finger;
        _raw[t.Slot] = new Raw
        {
            Used = true, Down = t.Down, BeganPending = t.Began, EndPending = t.Ended, CancelPending = t.Cancelled, Reported = t.Reported,
            Position = t.Position, LastReported = t.LastReported, Start = t.Start, OverUI = t.OverUI,
            ToAd = t.ToAd, OnAdClose = t.OnAdClose, HandedOver = t.HandedOver,
        };
    }

    /// <summary>Before the first frame: the steer, the modifier keys held and the window's focus as another run had them.</summary>
    public void HoldSteer(float sideways, KeyModifiers modifiers, bool focused)
    {
        Sideways = float.IsFinite(sideways) ? Math.Clamp(sideways, -1f, 1f) : 0f;
        HeldModifiers = modifiers & (KeyModifiers.Control | KeyModifiers.Shift);
        HasFocus = focused;
    }

    /// <summary>A scene switch: the one-frame signals heard for the scene that went (keys, steps, a back) are dropped.</summary>
    internal void DropSignals()
    {
        _backPending = _pausePending = _padChangePending = _submitPending = _pointerUsed = _focusLostPending = false;
        _moveCount = 0;
        _keysPendingCount = 0;
        _scrollPending = 0f;
        Recorder?.SignalsDropped();
    }

    // ---- engine side ----

    internal void BeginFrame()
    {
        _count = 0;
        var ads = _engine.Sdk.Ads;
        bool adUp = ads.Overlay.IsShowing;
        // the ad on screen owns the keys, as it owns the fingers; a focus loss is the game's all the same
        BackPressed = _backPending && !adUp;
        _backPending = false;
        _keyCount = adUp ? 0 : _keysPendingCount;
        Array.Copy(_keysPending, _keys, _keyCount);
        _keysPendingCount = 0;
        _typedCount = adUp ? 0 : _typedPendingCount;
        Array.Copy(_typedPending, _typed, _typedCount);
        _typedPendingCount = 0;
        Scrolled = adUp ? 0f : _scrollPending;
        _scrollPending = 0f;
        PausePressed = _pausePending && !adUp;
        _pausePending = false;
        PadChanged = _padChangePending;
        _padChangePending = false;
        FocusLost = _focusLostPending;
        _focusLostPending = false;
        ApplyFocusKeys(adUp);
        for (int i = 0; i < MaxFingers; i++)
        {
            ref var r = ref _raw[i];
            if (!r.Used) continue;
            if (r.ToAd && !adUp && r.Down && !r.EndPending && !r.CancelPending)
            {
                // The ad has closed under a finger still on the screen: from now on it is a touch of
                // the game's that begins here, as if it had just gone down where it is.
                // It presses no button: the player put it down on the ad, not on what lay under it.
                r.ToAd = false;
                r.OnAdClose = false;
                r.Reported = false;
                r.HandedOver = true;
            }
            TouchPhase phase;
            if (r.BeganPending || !r.Reported)
            {
                phase = TouchPhase.Began;
                r.BeganPending = false;
                r.Reported = true;
                r.LastReported = r.Position;
                r.Start = r.Position;
                r.ToAd = adUp;
                r.OnAdClose = adUp && ads.TouchBegan(r.Position);
                if (adUp) continue;
                _engine.UI.Focus.HideRing();
                var hit = _engine.UI.HitTest(r.Position);
                r.OverUI = hit is not null;
                r.Captured = !r.HandedOver && hit is { Button: { interactable: true } pressed } ? pressed : null;
                r.HandedOver = false;
                r.Captured?.SetPressed(true);
                Add(i, phase, Vector2.Zero);
                continue; // an end in the same frame shows next frame
            }
            if (r.CancelPending) phase = TouchPhase.Canceled;
            else if (r.EndPending) phase = TouchPhase.Ended;
            else if (r.Position != r.LastReported) phase = TouchPhase.Moved;
            else phase = TouchPhase.Stationary;
            if (phase is TouchPhase.Ended or TouchPhase.Canceled) r.Finished = true;
            var delta = r.Position - r.LastReported;
            r.LastReported = r.Position;

            if (r.ToAd)
            {
                if (phase == TouchPhase.Ended && r.OnAdClose) ads.TouchEndedFromClose(r.Position);
                continue;
            }
            if (adUp)
            {
                // An ad came up under a finger already down: the game and the UI see it cancelled,
                // then the rest of that touch is the ad's.
                r.ToAd = true;
                if (r.Captured is { } held) { held.SetPressed(false); r.Captured = null; }
                Add(i, TouchPhase.Canceled, delta);
                continue;
            }

            if (r.Captured is { } button)
            {
                if (Vector2.DistanceSquared(r.Position, r.Start) > ThresholdPixelsSquared())
                {
                    button.SetPressed(false); // a drag, not a press: no click whatever it is released over
                    r.Captured = null;
                }
                else if (phase is TouchPhase.Ended or TouchPhase.Canceled)
                {
                    button.SetPressed(false);
                    if (phase == TouchPhase.Ended && ReferenceEquals(_engine.UI.HitTestButton(r.Position), button)) button.Click();
                }
                else button.SetPressed(ReferenceEquals(_engine.UI.HitTestButton(r.Position), button));
            }
            Add(i, phase, delta);
        }
    }

    /// <summary>Keys and pad buttons work on the focus as a press does on a button; the ad on screen owns them.</summary>
    private void ApplyFocusKeys(bool adUp)
    {
        var focus = _engine.UI.Focus;
        if (_pointerUsed) focus.HideRing();
        _pointerUsed = false;
        bool asked = _moveCount > 0 || _submitPending, taken = false;
        if (!adUp)
        {
            for (int i = 0; i < _moveCount; i++) taken |= focus.Move(_moves[i]);
            if (_submitPending) taken |= focus.Submit();
        }
        FreeKeyPressed = asked && !taken && !adUp;
        _moveCount = 0;
        _submitPending = false;
    }

    /// <summary>The drag threshold in screen pixels, squared: reference pixels scaled as the canvas is.</summary>
    private float ThresholdPixelsSquared()
    {
        float pixels = DragThreshold * _engine.Screen.Width / Canvas.ReferenceWidth;
        return pixels * pixels;
    }

    internal void EndFrame()
    {
        for (int i = 0; i < MaxFingers; i++)
        {
            ref var r = ref _raw[i];
            if (r.Used && r.Finished) r = default;
        }
    }

    private void Add(int slot, TouchPhase phase, Vector2 delta)
    {
        _touches[_count++] = new Touch(_fingerIds[slot], _raw[slot].Position, delta, phase, _raw[slot].OverUI);
    }

    private int Slot(int finger, bool create)
    {
        for (int i = 0; i < MaxFingers; i++)
            if (_raw[i].Used && _fingerIds[i] == finger) return i;
        if (!create) return -1;
        for (int i = 0; i < MaxFingers; i++)
        {
            if (_raw[i].Used) continue;
            _raw[i] = default;
            _raw[i].Used = true;
            _fingerIds[i] = finger;
            return i;
        }
        return -1;
    }
}

using System.Collections;
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The item inspection screen. Showing an item closes and locks the pause menu, holds the player,
/// lets the camera watch the item rise to eye height, flies it to its display point in front of
/// the camera, then veils the world behind it and brings in the panel with the item's texts.
/// The exit button ends it: the panel leaves, the item's pick-up event runs, the item goes, the
/// view returns to the player, and the host is asked for an interstitial.
/// </summary>
public sealed class ItemUI : Component
{
    public PlayerState? state;
    public PauseMenuBehavior? pauseMenu;
    public Text? nameText;
    public Text? headerText;
    public TypedText? descrptText;
    public Button? exitBtn;
    public float textFadeDuration = 0.5f;
    public RectTransform? panel;
    /// <summary>Where the panel is parked off screen (components -1, 0 or 1).</summary>
    public Vector2 offscreenDirection = new(1f, 0f);
    /// <summary>Its minimum anchor gives the item's place on screen, as fractions of the screen.</summary>
    public RectTransform? itemPosition;
    public float lookAtSmoothing;
    public float raiseTime = 0.6f;
    public float moveTime = 0.5f;

    private Vector2 _offscreenPos;
    private Vector2 _onScreenPos;
    private CameraControls? _mainCam;
    private CameraQuad? _quad;
    private Tween _raiseTween;
    private Item? _activeItem;
    private Vector3 _worldPosition;
    private float _alpha;
    private Tween _colorTween;
    private readonly List<Text> _allTexts = [];
    private Action? _moveToPosition, _showUI, _setAlphaValues;

    public Item? ActiveItem => _activeItem;
    public Vector3 WorldPosition => _worldPosition;
    public bool PanelShown => Panel.AnchoredPosition == _onScreenPos;

    protected override IEnumerator? onBegin() => Begin();

    private IEnumerator Begin()
    {
        _moveToPosition = MoveToPosition;
        _showUI = ShowUI;
        _setAlphaValues = SetAlphaValues;
        (exitBtn ?? throw new InvalidOperationException("exitBtn is not set.")).OnClick.AddListener(Exit);
        _onScreenPos = Panel.AnchoredPosition;
        var size = Panel.Rect;
        var screen = Engine.Screen;
        _offscreenPos = new Vector2(size.Width + screen.Width, size.Height + screen.Height) * offscreenDirection;
        Park();
        _allTexts.Clear();
        SceneObject.GetComponentsInChildren(_allTexts);
        while (!LevelManager.Instance.fullyLoaded) yield return null;
        ClearText();
        FindCamera();
        if (_quad != null) _quad.Draw = false;
    }

    /// <summary>The player's camera and its veil; found again when the player has been replaced.</summary>
    private void FindCamera()
    {
        _mainCam = Engine.FindFirst<CameraControls>();
        if (_mainCam == null) return;
        _quad = _mainCam.SceneObject.GetComponent<CameraQuad>() ?? _mainCam.SceneObject.GetComponentInChildren<CameraQuad>();
    }

    public void ShowItem(Item item)
    {
        var menu = pauseMenu;
        if (menu != null)
        {
            if (menu.IsPaused) menu.ToggleOpen(false);
            menu.Enabled = false;
        }
        if (_mainCam == null || !_mainCam.IsAlive) FindCamera();
        _activeItem = item;
        if (item.targetObj != null) item.targetObj.active = true;
        State.LockedPosition = true;
        SetHeight();
    }

    private void SetHeight()
    {
        if (_activeItem == null) return;
        _raiseTween = _activeItem.Transform.TweenMoveY(Camera.camPivot!.Position.Y, raiseTime).OnComplete(_moveToPosition);
    }

    private void MoveToPosition()
    {
        var item = _activeItem!;
        if (item.targetObj != null)
        {
            item.targetObj.active = false;
            item.targetObj.SceneObject.SetActive(false);
        }
        State.SetState(PlayerState.State.UI);
        var marker = itemPosition ?? throw new InvalidOperationException("itemPosition is not set.");
        var screen = Engine.Screen;
        var at = new Vector3(marker.AnchorMin.X * screen.Width, marker.AnchorMin.Y * screen.Height, item.distanceFromCamera);
        var cam = Camera;
        _worldPosition = cam.cam!.ScreenToWorldPoint(at);
        item.Transform.TweenMove(_worldPosition, moveTime).OnComplete(_showUI);
        item.LookAt(moveTime, cam.camPivot!);
    }

    private void ShowUI()
    {
        var item = _activeItem!;
        if (nameText != null) nameText.Value = item.itemName;
        if (headerText != null) headerText.Value = item.uiData.header ?? "";
        descrptText?.SetText(item.uiData.description ?? "");
        Panel.AnchoredPosition = _onScreenPos;
        if (_quad != null)
        {
            _quad.LerpAlpha(1f);
            _quad.Draw = true;
        }
        _colorTween = Tween.To(GetAlpha, SetAlpha, 1f, textFadeDuration).OnUpdate(_setAlphaValues).SetTarget(this);
        if (_quad != null) _quad.dist = item.AABB.X + (item.AABB.Z + item.distanceFromCamera) + 0.1f;
    }

    private float GetAlpha() => _alpha;

    private void SetAlpha(float a) => _alpha = a;

    private void SetAlphaValues()
    {
        foreach (var t in _allTexts)
            if (t.IsAlive) t.Color = t.Color with { A = _alpha };
    }

    public void ClearText()
    {
        descrptText?.Clear();
        if (headerText != null) headerText.Value = "";
        if (nameText != null) nameText.Value = "";
    }

    public void Exit()
    {
        ClearText();
        var item = _activeItem;
        if (item?.targetObj != null) item.targetObj.active = false;
        State.LockedPosition = false;
        _alpha = 0f;
        SetAlphaValues();
        Park();
        if (_quad != null) _quad.Draw = false;
        if (item != null)
        {
            item.PickedUp();
            if (item.IsAlive) Engine.Destroy(item.SceneObject);
        }
        State.SetState(PlayerState.State.World);
        if (pauseMenu != null) pauseMenu.Enabled = true;
        AdManager.instance.ShowYuanSheng(true);
    }

    private void Park() => Panel.AnchoredPosition = new Vector2(MathF.Round(_offscreenPos.X), MathF.Round(_offscreenPos.Y));

    private RectTransform Panel => panel ?? throw new InvalidOperationException("panel is not set.");
    private PlayerState State => state ?? throw new InvalidOperationException("state is not set.");
    private CameraControls Camera => _mainCam ?? throw new InvalidOperationException("There is no player camera to show the item to.");
}

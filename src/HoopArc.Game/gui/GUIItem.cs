using System.Numerics;
using HoopArc.Engine;
using QuorvelFramework.CAction;

namespace HoopArc.Game;

/// <summary>The kinds of interface element a GUI item can sit on.</summary>
public enum eGUI_ITEM_TYPE
{
    Panel = 0,
    Button = 1,
    Text = 2,
    Image = 3,
    RawImage = 4,
    Slider = 5,
    ScrollBar = 6,
    Toggle = 7,
    InputField = 8,
    ScrollView = 9,
}

/// <summary>
/// The framework's handle on one interface element: enable, colour, stored animation states (through the
/// <see cref="GUIAnimator"/> on the same element) and user actions reported to the owning screen by item.
/// </summary>
public class GUIItem : Behaviour, IColorItem
{
    /// <summary>The screen that receives this item's events.</summary>
    public GUIItemsManager? _GuiItemsManager;

    public eGUI_ITEM_TYPE meGUIItemType;

    public virtual void SetEnable(bool pEnable) { }

    public virtual void SetColor(Color pValue) { }

    public virtual Color GetColor() => Color.White;

    /// <summary>Applies a stored state at once.</summary>
    public virtual void LoadAnimationStateType(eAnimatedStateType pType)
    {
        var animator = GetComponent<GUIAnimator>();
        if (animator is not null) animator.LoadAnimationStateWithType(pType);
    }

    public virtual void SetGUIItemManager(GUIItemsManager? pManager) => _GuiItemsManager = pManager;

    /// <summary>Starts an animation to a stored state; 1 when one started (the callback then comes once), else 0.</summary>
    public virtual int AnimateToState(eAnimatedStateType pType, Action? pAction, bool pbImmediate)
    {
        var animator = GetComponent<GUIAnimator>();
        if (animator is null) return 0;
        return animator.AnimateToState(pType, pAction, pbImmediate) ? 1 : 0;
    }

    /// <summary>Records the element's present look as a state.</summary>
    public virtual void SetAnimationStateWithType(eAnimatedStateType pType)
    {
        var animator = GetComponent<GUIAnimator>();
        if (animator is not null) animator.SetAnimationStateWithType(pType);
    }

    /// <summary>The image on this element, looked up again while it is missing.</summary>
    protected Image? FindImage(ref Image? image)
    {
        if (image is null || !EngineObject.Exists(image)) image = GetComponent<Image>();
        return image;
    }

    protected void SetImageColor(ref Image? image, Color value)
    {
        var found = FindImage(ref image);
        if (found is not null) found.Color = value;
    }

    protected Color ImageColor(ref Image? image) => FindImage(ref image)?.Color ?? Color.White;
}

/// <summary>A button: clicks are reported to the screen as <c>OnSelectedEvent</c>.</summary>
public class GUIItemButton : GUIItem
{
    public Image? mImage;
    public Button? mButton;

    protected override void Awake()
    {
        meGUIItemType = eGUI_ITEM_TYPE.Button;
        mImage = GetComponent<Image>();
        mButton = GetComponent<Button>();
        mButton?.OnClick.AddListener(ButtonClickCallBack);
    }

    public void ButtonClickCallBack() => _GuiItemsManager?.OnSelectedEvent(this);

    public override void SetEnable(bool pEnable)
    {
        if (mButton is not null) mButton.Interactable = pEnable;
    }

    public override void SetColor(Color pValue) => SetImageColor(ref mImage, pValue);

    public override Color GetColor() => ImageColor(ref mImage);
}

/// <summary>A picture; its kind is set when it first becomes active.</summary>
public class GUIItemImage : GUIItem
{
    public Image? mImage;

    protected override void Start()
    {
        meGUIItemType = eGUI_ITEM_TYPE.Image;
        mImage = GetComponent<Image>();
    }

    public override void SetColor(Color pValue) => SetImageColor(ref mImage, pValue);

    public override Color GetColor() => ImageColor(ref mImage);
}

/// <summary>A text entry; a finished edit reaches the screen as <c>OnInputFieldEvent</c>.</summary>
public class GUIItemInputField : GUIItem
{
    public Image? mImage;
    public InputField? mInputField;

    protected override void Awake()
    {
        meGUIItemType = eGUI_ITEM_TYPE.InputField;
        mImage = GetComponent<Image>();
        mInputField = GetComponent<InputField>();
        mInputField?.OnEndEdit.AddListener(SubmitString);
    }

    public void SubmitString(string pText) => _GuiItemsManager?.OnInputFieldEvent(this, pText);

    public override void SetEnable(bool pEnable)
    {
        if (mInputField is not null) mInputField.Interactable = pEnable;
    }

    public override void SetColor(Color pValue) => SetImageColor(ref mImage, pValue);

    public override Color GetColor() => ImageColor(ref mImage);
}

/// <summary>A text; its colour is the text's colour.</summary>
public class GUIItemText : GUIItem
{
    public Text? mText;

    protected override void Awake()
    {
        meGUIItemType = eGUI_ITEM_TYPE.Text;
        mText = GetComponent<Text>();
    }

    public override void SetColor(Color pValue)
    {
        if (mText is null || !EngineObject.Exists(mText)) mText = GetComponent<Text>();
        if (mText is not null) mText.Color = pValue;
    }

    public override Color GetColor()
    {
        if (mText is null || !EngineObject.Exists(mText)) mText = GetComponent<Text>();
        return mText?.Color ?? Color.White;
    }
}

/// <summary>A toggle; the template binds the toggle's change to <see cref="CallBack"/>.</summary>
public class GUIItemToggle : GUIItem
{
    protected override void Awake() => meGUIItemType = eGUI_ITEM_TYPE.Toggle;

    public void CallBack() => _GuiItemsManager?.OnSelectedEvent(this);

    public override void SetEnable(bool pEnable)
    {
        var toggle = GetComponent<Toggle>();
        if (toggle is not null) toggle.Interactable = pEnable;
    }
}

/// <summary>A container: enabling, state loading, screen assignment and animation pass down to its children's items.</summary>
public class GUIItemPanel : GUIItem
{
    public GameObject[] _ChildObjects = Array.Empty<GameObject>();
    public Image? mImage;

    protected override void Awake()
    {
        meGUIItemType = eGUI_ITEM_TYPE.Panel;
        mImage = GetComponent<Image>();
        CollectChildren();
    }

    private void CollectChildren()
    {
        var list = new GameObject[Transform.ChildCount];
        for (int i = 0; i < list.Length; i++) list[i] = Transform.GetChild(i).GameObject;
        _ChildObjects = list;
    }

    private IEnumerable<GUIItem> ChildItems()
    {
        foreach (var child in _ChildObjects)
        {
            if (!EngineObject.Exists(child)) continue;
            var item = child.GetComponent<GUIItem>();
            if (item is not null) yield return item;
        }
    }

    public override void SetEnable(bool pEnable)
    {
        foreach (var item in ChildItems()) item.SetEnable(pEnable);
    }

    public override void LoadAnimationStateType(eAnimatedStateType pType)
    {
        Log.Info("Load type " + pType);
        base.LoadAnimationStateType(pType);
        CollectChildren();
        foreach (var item in ChildItems().ToArray()) item.LoadAnimationStateType(pType);
    }

    public override void SetGUIItemManager(GUIItemsManager? pManager)
    {
        _GuiItemsManager = pManager;
        CollectChildren();
        foreach (var item in ChildItems().ToArray()) item.SetGUIItemManager(pManager);
    }

    public override int AnimateToState(eAnimatedStateType pType, Action? pAction, bool pbImmediate)
    {
        int started = base.AnimateToState(pType, pAction, pbImmediate);
        foreach (var item in ChildItems().ToArray()) started += item.AnimateToState(pType, pAction, pbImmediate);
        return started;
    }

    public override void SetColor(Color pValue) => SetImageColor(ref mImage, pValue);

    public override Color GetColor() => ImageColor(ref mImage);
}

/// <summary>A button highlighted by a drop shadow while selected.</summary>
public class GUIItemButtonCustom1 : GUIItemButton, ISelectHandler, IDeselectHandler
{
    public Color _EffectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 _EffectDistance = new(1f, -1f);
    public Shadow? mShadow;

    protected override void Awake()
    {
        base.Awake();
        mShadow = GetComponents<Shadow>().FirstOrDefault(s => s is not Outline);
        if (mShadow is null)
        {
            mShadow = GameObject.AddComponent<Shadow>();
            mShadow.EffectColor = _EffectColor;
            mShadow.EffectDistance = _EffectDistance;
        }
    }

    public void OnSelect()
    {
        if (mShadow is not null) mShadow.Enabled = true;
    }

    public void OnDeselect()
    {
        if (mShadow is not null) mShadow.Enabled = false;
    }
}

/// <summary>A button highlighted by an outline while selected.</summary>
public class GUIItemButtonCustom2 : GUIItemButton, ISelectHandler, IDeselectHandler
{
    public Color _EffectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 _EffectDistance = new(1f, -1f);
    public Outline? mOutline;

    protected override void Awake()
    {
        base.Awake();
        mOutline = GetComponent<Outline>();
        if (mOutline is null)
        {
            mOutline = GameObject.AddComponent<Outline>();
            mOutline.EffectColor = _EffectColor;
            mOutline.EffectDistance = _EffectDistance;
        }
    }

    public void OnSelect()
    {
        if (mOutline is not null) mOutline.Enabled = true;
    }

    public void OnDeselect()
    {
        if (mOutline is not null) mOutline.Enabled = false;
    }
}

/// <summary>A button highlighted by an effect object shown while selected.</summary>
public class GUIItemButtonCustom3 : GUIItemButton, ISelectHandler, IDeselectHandler
{
    /// <summary>The effect shown while selected (its object is switched on and off).</summary>
    public GameObject? _Effect;

    protected override void Awake()
    {
        base.Awake();
        if (_Effect is null) Log.Info($"No particle effect is assigned to {Name}");
    }

    public void OnSelect() => _Effect?.SetActive(true);

    public void OnDeselect() => _Effect?.SetActive(false);
}

/// <summary>A button highlighted by showing the image of its first child while selected.</summary>
public class GUIItemButtonCustom4 : GUIItemButton, ISelectHandler, IDeselectHandler
{
    public Image? mChildImage;

    protected override void Awake()
    {
        base.Awake();
        mChildImage = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
        if (mChildImage is null) Log.Info("Either No Child Attached or First Child didnt have a Image Component");
    }

    public void OnSelect()
    {
        if (mChildImage is not null) mChildImage.Enabled = true;
    }

    public void OnDeselect()
    {
        if (mChildImage is not null) mChildImage.Enabled = false;
    }
}

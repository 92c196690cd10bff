namespace QorvanKit.UIView;

/// <summary>Base of the views' scene-reference holders.</summary>
public class BaseUIViewRefs : MonoBehaviour { }

namespace Engine.UI;

/// <summary>A widget that draws again once its children are drawn (closing a clip, a caret on top of its text).</summary>
public interface IUIAfterChildren
{
    void AfterChildren(in UIDrawContext ctx);
}

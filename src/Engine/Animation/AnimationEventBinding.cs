/*
 * Links an animation event's method name to a delegate on a live component. Find does the
 * reflection search and fills one delegate field according to the method's parameter; Invoke then
 * calls that delegate with the matching part of the event. Animator caches the result by name and
 * searches again when Target has been destroyed.
 */
using System.Reflection;

namespace Engine.Animation;

/// <summary>
/// A clip event's receiver, found once by method name among the components of the animator's object and kept
/// as a delegate, so firing costs a call and nothing more.
/// </summary>
internal sealed class AnimationEventBinding
{
    public Component Target { get; private set; } = null!;
    /// <summary>
    /// Find sets exactly one of these five, and Invoke relies on that to pick the argument.
    /// </summary>
    private Action? _plain;
    private Action<AnimationEvent>? _withEvent;
    private Action<float>? _withFloat;
    private Action<int>? _withInt;
    private Action<string?>? _withString;

    public static AnimationEventBinding? Find(GameObject owner, string functionName)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            // Walks from the most derived class up, one level at a time, because GetMethods on a
            // derived type leaves out private methods of its bases. The first fitting method wins,
            // so an earlier component or a more derived class takes precedence.
            for (var type = c.GetType(); type != null && type != typeof(Component); type = type.BaseType)
            {
                foreach (var m in type.GetMethods(flags | BindingFlags.DeclaredOnly))
                {
                    if (m.Name != functionName || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                    var ps = m.GetParameters();
                    var b = new AnimationEventBinding { Target = c };
                    if (ps.Length == 0) b._plain = (Action)Delegate.CreateDelegate(typeof(Action), c, m);
                    else if (ps.Length != 1) continue;
                    else if (ps[0].ParameterType == typeof(AnimationEvent)) b._withEvent = (Action<AnimationEvent>)Delegate.CreateDelegate(typeof(Action<AnimationEvent>), c, m);
                    else if (ps[0].ParameterType == typeof(float)) b._withFloat = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), c, m);
                    else if (ps[0].ParameterType == typeof(int)) b._withInt = (Action<int>)Delegate.CreateDelegate(typeof(Action<int>), c, m);
                    else if (ps[0].ParameterType == typeof(string)) b._withString = (Action<string?>)Delegate.CreateDelegate(typeof(Action<string?>), c, m);
                    else continue;
                    return b;
                }
            }
        }
        // Animator.Dispatch stores this null too, so a name without a receiver is not searched for
        // again until the next bind clears the cache.
        return null;
    }

    public void Invoke(AnimationEvent e)
    {
        if (_plain != null) _plain();
        else if (_withEvent != null) _withEvent(e);
        else if (_withFloat != null) _withFloat(e.FloatParameter);
        else if (_withInt != null) _withInt(e.IntParameter);
        else _withString?.Invoke(e.StringParameter);
    }
}

using System;

namespace Snowdown.Platform;

/// <summary>
/// A pending Oculus Platform request. The completion callback runs once, on the main thread, when the platform
/// answers; a callback set after the answer runs at once.
/// </summary>
/// <typeparam name="T">The kind of data the request answers with.</typeparam>
public sealed class OculusRequest<T>
    where T : class
{
    private Action<OculusMessage<T>>? callback;
    private OculusMessage<T>? answer;

    /// <summary>Whether the platform has answered.</summary>
    public bool IsCompleted => answer != null;

    /// <summary>Sets the completion callback; returns this request.</summary>
    public OculusRequest<T> OnComplete(Action<OculusMessage<T>> onComplete)
    {
        if (answer != null)
        {
            onComplete(answer);
            return this;
        }

        callback = onComplete;
        return this;
    }

    /// <summary>Called by the platform (main thread) with its answer; later answers are ignored.</summary>
    public void Complete(OculusMessage<T> message)
    {
        if (answer != null)
        {
            return;
        }

        answer = message;
        Action<OculusMessage<T>>? c = callback;
        callback = null;
        c?.Invoke(message);
    }
}

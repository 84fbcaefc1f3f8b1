namespace Snowdown.Platform;

/// <summary>The answer to an Oculus Platform request: an error, or the request's data.</summary>
/// <typeparam name="T">The kind of data the request answers with.</typeparam>
public sealed class OculusMessage<T>
    where T : class
{
    /// <summary>A successful answer carrying <paramref name="data"/>.</summary>
    public OculusMessage(T? data)
    {
        Data = data;
    }

    /// <summary>A failed answer; <see cref="Data"/> is absent.</summary>
    public OculusMessage(OculusError error)
    {
        Error = error;
    }

    /// <summary>Whether the request failed.</summary>
    public bool IsError => Error != null;

    /// <summary>The request's data; null when it failed.</summary>
    public T? Data { get; }

    /// <summary>The error of a failed request, else null.</summary>
    public OculusError? Error { get; }

    /// <summary>The error (as the platform's accessor has it); null when the request succeeded.</summary>
    public OculusError? GetError() => Error;
}

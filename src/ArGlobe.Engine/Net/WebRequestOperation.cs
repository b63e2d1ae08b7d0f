namespace ArGlobe.Engine;

/// <summary>
/// The running send of a <see cref="WebRequest"/>. Routines can yield it, code can await it;
/// <see cref="AsyncOperation.Completed"/> is raised on the main thread.
/// </summary>
public sealed class WebRequestOperation : AsyncOperation
{
    internal WebRequestOperation(WebRequest request) => Request = request;

    public WebRequest Request { get; }

    /// <summary>
    /// Blocks the calling main thread until the request's work is done and completes the
    /// operation right away, so synchronous reads of packaged files finish within the frame.
    /// </summary>
    public void WaitForCompletion() => Request.WaitForWork();

    internal void SetProgress(float progress) => Progress = progress;

    internal void Finish() => Complete();
}

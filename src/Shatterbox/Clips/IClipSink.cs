namespace Shatterbox.Clips;

/// <summary>Where a clip's frames go as they are drawn: an encoder, or a folder of pictures. Disposing without <see cref="Finish"/> removes what was written.</summary>
internal interface IClipSink : IDisposable
{
    /// <summary>Takes the frame just drawn (before the frame ends), read from the screen.</summary>
    void AddFrame();

    /// <summary>Completes the clip; returns the line that says what was written, or throws with the reason.</summary>
    string Finish();
}

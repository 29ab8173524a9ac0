namespace Ascent.Engine.Core;

/// <summary>Draws the world (frame step 7). The desktop backend supplies one; headless worlds have none.</summary>
public interface IFrameRenderer
{
    void Draw(World world);
}

namespace Ascent.Engine.Routines;

/// <summary>Work that finishes later (a scene load, an HTTP request). A routine that yields one resumes when it is done.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}

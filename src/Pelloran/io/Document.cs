namespace Pelloran.IO;

/// <summary>
/// One value an editor works on, with its default save path and a modified flag that only its owner changes.
/// Saving and loading go through functions the owner plugs in; listeners hear of every replacement of the
/// contents and of every save before it happens, in the order they subscribed.
/// </summary>
public class Document<T>
{
    private T? contents;

    public Document()
    {
    }

    /// <summary>A document holding <paramref name="data"/>; no event is raised.</summary>
    public Document(T data) => contents = data;

    /// <summary>Writes the document to the path; true on success.</summary>
    public delegate bool SaveDelegate(Document<T> doc, string path);

    /// <summary>Reads a value from the path into <paramref name="loaded"/>; true on success.</summary>
    public delegate bool LoadDelegate(Document<T> doc, string loadPath, out T loaded);

    /// <summary>Raised before every save, with the document.</summary>
    public event Action<Document<T>>? OnDocumentWillSave;

    /// <summary>Raised whenever the contents are replaced, with the document.</summary>
    public event Action<Document<T>>? OnDocumentLoaded;

    /// <summary>The value; setting it raises <see cref="OnDocumentLoaded"/>.</summary>
    public T? Contents
    {
        get => contents;
        set => SetContents(value);
    }

    public string? DefaultSavePath { get; set; }

    /// <summary>Whether the owner has unsaved changes; nothing here sets or clears it.</summary>
    public bool IsModified { get; set; }

    private SaveDelegate? saveDelegate;

    private LoadDelegate? loadDelegate;

    public void SetSaveDelegate(SaveDelegate? function) => saveDelegate = function;

    public void SetLoadDelegate(LoadDelegate? func) => loadDelegate = func;

    /// <summary>Stores the value, then raises <see cref="OnDocumentLoaded"/>.</summary>
    public void SetContents(T? data)
    {
        contents = data;
        OnDocumentLoaded?.Invoke(this);
    }

    /// <summary>Clears the contents to the empty value, raises <see cref="OnDocumentLoaded"/> and returns that value.</summary>
    public virtual T? CreateNew()
    {
        SetContents(default);
        return default;
    }

    /// <summary>Reads the contents from <paramref name="path"/>; false (contents and listeners untouched) when there is no load function or it fails.</summary>
    public virtual bool Load(string path)
    {
        if (loadDelegate is null || !loadDelegate(this, path, out var loaded))
        {
            return false;
        }

        SetContents(loaded);
        return true;
    }

    /// <summary>Saves to <see cref="DefaultSavePath"/>; false, with no event, when there is none.</summary>
    public bool Save() => !string.IsNullOrEmpty(DefaultSavePath) && SaveTo(DefaultSavePath);

    /// <summary>Raises <see cref="OnDocumentWillSave"/>, then gives the save function's result, or false without one.</summary>
    public virtual bool SaveTo(string path)
    {
        OnDocumentWillSave?.Invoke(this);
        return saveDelegate is not null && saveDelegate(this, path);
    }

    /// <summary>The text form of the contents, or null when there are none.</summary>
    public override string? ToString() => contents?.ToString();
}

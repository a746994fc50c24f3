using System.Numerics;
using Platform;

/// <summary>Tapped words: each adds to the stream with a ripple, and undo and redo step through what was added.</summary>
public partial class GameControl
{
    public void OnWordSelected(WordItem item)
    {
        if (leaving || curStream is null)
        {
            return;
        }

        AddRipple(item.PlaneX - (item.BoxWidth / 2f), item.Transform.Position.Y);
        if (sinkClips.Count > 0)
        {
            var clip = sinkClips[GameRandom.Range(0, sinkClips.Count)];
            SoundManager.CustomSound(clip, GameRandom.Range(pitchRange.X, pitchRange.Y));
        }

        if (item.word == "<")
        {
            UndoClicked();
            return;
        }

        string piece = curStream.AppendText(item.word);
        textPanel?.AppendText(piece);
        copyMeter?.Append(piece);
        choiceDisplay?.Recolour();
        hint?.SetActive(false);
        legend?.FirstWordWritten();
        if (!item.staticWord)
        {
            item.SinkWord();
        }

        KeepRecovery();
    }

    /// <summary>A ripple seen at a point of the plane of the boxes: a new one while fewer than the cap exist, else the oldest again.</summary>
    public void AddRipple(float posX, float posY)
    {
        if (rippleContainer is null || rippleContainer.IsDestroyed)
        {
            return;
        }

        Node ripple;
        if (rippleContainer.ChildCount < maxRipples)
        {
            if (ripplesTemplate is null)
            {
                return;
            }

            ripple = ripplesTemplate.Instantiate(rippleContainer);
        }
        else
        {
            ripple = rippleContainer.GetChild(0);
            ripple.SetAsLastSibling();
            if (ripple.GetComponentInChildren<Ripple>(includeInactive: true) is { } effect)
            {
                effect.Clear();
                effect.Play();
            }
        }

        // On the line of sight through the point on the plane of the boxes, so the ring is seen where it was asked.
        var eye = Camera.Main?.Transform.Position ?? new Vector3(0f, 0f, -10f);
        float along = eye.Z == 0f ? 1f : (rippleDepth - eye.Z) / -eye.Z;
        ripple.Transform.Position = eye + ((new Vector3(posX, posY, 0f) - eye) * along);
    }

    private void UndoClicked()
    {
        if (curStream is null)
        {
            return;
        }

        curStream.Undo();
        textPanel?.SetText(curStream.text);
        copyMeter?.Refresh(curStream.text);
        choiceDisplay?.Recolour();
        KeepRecovery();
    }

    /// <summary>Undo from the keyboard: the same path as a tap on "&lt;" (ripple, sound and undo), or a bare undo without the box.</summary>
    internal void UndoByKey()
    {
        var undo = FindStaticWord("<");
        if (undo is not null)
        {
            OnWordSelected(undo);
        }
        else
        {
            UndoClicked();
        }
    }

    /// <summary>Brings back what the last undo took, until a new word is added.</summary>
    internal void Redo()
    {
        if (curStream is null || !curStream.Redo())
        {
            return;
        }

        textPanel?.SetText(curStream.text);
        copyMeter?.Refresh(curStream.text);
        choiceDisplay?.Recolour();
        KeepRecovery();
    }

    private WordItem? FindStaticWord(string word)
    {
        if (choiceDisplay is not { wordRows.Count: > 0 } choices)
        {
            return null;
        }

        foreach (var item in choices.wordRows[^1].Items)
        {
            if (item.word == word)
            {
                return item;
            }
        }

        return null;
    }
}

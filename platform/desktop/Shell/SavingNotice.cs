using Scopesmith.Platform;

namespace Scopesmith.Desktop;

/// <summary>
/// Tells the player when progress stops being saved (a read-only folder, a full disk…) and when
/// it is saved again: one toast at each change of the store's <see cref="ISavingStatus"/>, never
/// repeated while the state holds. It stays longer than the shell's own toasts and sits below them.
/// A store without a saving status never shows it.
/// </summary>
public sealed class SavingNotice
{
    public const double ShowSeconds = 6.0;

    private readonly ISavingStatus? status;
    private readonly PauseMenuWords words;
    private bool failingShown;

    public SavingNotice(ISavingStatus? status, PauseMenuWords words)
    {
        this.status = status;
        this.words = words ?? throw new ArgumentNullException(nameof(words));
    }

    public Toast Toast { get; } = new(ShowSeconds);

    /// <summary>Once a frame: shows the notice when saving has stopped or started working since the last one.</summary>
    public void Update(double now)
    {
        if (status is null) return;
        bool failing = status.SavingFails;
        if (failing == failingShown) return;
        failingShown = failing;
        Toast.Show(failing ? FailingText(status.SavingProblem) : words.ToastSavedAgain, now);
    }

    /// <summary>"Progress cannot be saved: the disk is full".</summary>
    private string FailingText(string problem) =>
        problem.Length == 0 ? words.ToastSavingFails : string.Format(System.Globalization.CultureInfo.InvariantCulture, words.ToastSavingFailsBecause, problem);
}

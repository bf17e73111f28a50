namespace Morvane.UI.Presenters;

/// <summary>What a button does when it is clicked.</summary>
public interface IPresenter
{
    void OnClick();
}

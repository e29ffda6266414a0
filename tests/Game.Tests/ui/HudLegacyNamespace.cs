// The stand-in HUD's namespace, kept declared (empty) only so that a playthrough file still naming it in a using
// compiles; remove this file once that using line is gone.
namespace Vorlic.Content.Provisional
{
}

using System.Runtime.CompilerServices;

// The integration tests stand in for the platform's advertising-id answer.
[assembly: InternalsVisibleTo("Wakeline.Integration.Tests")]

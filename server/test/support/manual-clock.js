// A clock the test moves: the bots' timer is never started, the test ticks the league itself.

/** @param {number} [start] ms since 1970 */
export function manualClock(start = Date.UTC(2030, 0, 1)) {
  let t = start;
  return { now: () => t, every: () => 'manual', stop: () => {}, advance: (/** @type {number} */ ms) => { t += ms; } };
}

// Messages counted per key (a connection, a player, an address) in the current second, in
// memory: a limit that needs no other node costs no round trip and no promise per message.

export class PerSecond {
  /** @param {number} points what one key may take in a second */
  constructor(points) {
    this.points = points;
    this._second = 0;
    /** Counts of the current second only, so that the keys of idle clients do not pile up. @type {Map<string, number>} */
    this._counts = new Map();
  }

  /** Takes one point for `key`; false when its second is used up. @param {string} key @param {number} now ms */
  take(key, now) {
    const second = Math.floor(now / 1000);
    if (second !== this._second) {
      this._second = second;
      this._counts.clear();
    }
    const n = (this._counts.get(key) ?? 0) + 1;
    this._counts.set(key, n);
    return n <= this.points;
  }
}
